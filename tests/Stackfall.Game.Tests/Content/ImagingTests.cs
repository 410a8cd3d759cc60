/*
 * Tests the generator's checksum, PNG writer, random numbers and hue shift by calling them
 * directly, so no generated folder is needed. CRC-32 and PCG32 are held against known reference
 * values. The PNG writer is checked twice: by a round trip through the engine's decoder, and by
 * walking its chunks.
 */
using Stackfall.Content;
using Stackfall.Content.Imaging;
using Stackfall.Engine.Rendering;

namespace Stackfall.Game.Tests.Content;

public sealed class ImagingTests
{
    [Fact]
    public void Crc32_matches_the_check_value_of_the_standard()
    {
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
        Assert.Equal(0u, Crc32.Compute([]));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(13, 7)]
    [InlineData(64, 64)]
    public void A_written_png_decodes_to_the_same_pixels(int width, int height)
    {
        // The fixed seed and stream give the same noise on every run, alpha bytes included, so a
        // failure can be repeated.
        var rng = new Pcg32(99, 1);
        var image = new RgbaImage(width, height);
        for (int i = 0; i < image.Pixels.Length; i++) image.Pixels[i] = (byte)rng.NextUInt();
        var decoded = Texture2D.Decode("test", PngWriter.Encode(image));
        Assert.NotNull(decoded);
        Assert.Equal((width, height), (decoded.Width, decoded.Height));
        Assert.Equal(image.Pixels, decoded.Pixels);
    }

    [Fact]
    public void Png_chunks_carry_their_checksums()
    {
        // The decoder does not check CRCs, so walk the chunks by hand.
        var png = PngWriter.Encode(new RgbaImage(5, 4));
        // The first chunk follows the 8-byte PNG signature.
        int pos = 8;
        var types = new List<string>();
        while (pos < png.Length)
        {
            int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            var typeAndData = png.AsSpan(pos + 4, 4 + length);
            uint stored = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + length));
            Assert.Equal(Crc32.Compute(typeAndData), stored);
            types.Add(System.Text.Encoding.ASCII.GetString(typeAndData[..4]));
            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte CRC that covers
            // type and data but not the length. IHDR has 13 data bytes, so from 8 its CRC sits at
            // 29 and the next chunk starts at 33.
            pos += 12 + length;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], types);
        Assert.Equal(png.Length, pos);
    }

    [Fact]
    public void Pcg32_reproduces_the_reference_sequence()
    {
        // The first outputs of the reference implementation seeded with state 42, stream 54.
        var rng = new Pcg32(42, 54);
        uint[] expected = [0xa15c02b7, 0x7b47f409, 0xba1d3330, 0x83d2f293, 0xbfa4784b, 0xcbed606e];
        // The expected array only sets how many numbers are drawn; ToArray draws them once, in
        // order.
        Assert.Equal(expected, expected.Select(_ => rng.NextUInt()).ToArray());
    }

    [Theory]
    [InlineData(0, 255, 0, 0)]
    [InlineData(120, 0, 255, 0)]
    [InlineData(240, 0, 0, 255)]
    [InlineData(-90, 127, 0, 255)]
    [InlineData(360, 255, 0, 0)]
    public void Hue_shift_turns_the_colour_wheel_and_leaves_greys_alone(int degrees, int r, int g, int b)
    {
        // Turning red by −90 degrees lands halfway between blue and magenta, where half of 255
        // must come out as 127 and not 128. Greys have no hue to turn.
        var turned = new Rgb(255, 0, 0).HueShift(degrees);
        Assert.Equal((r, g, b), (turned.R, turned.G, turned.B));
        Assert.Equal(new Rgb(90, 90, 90), new Rgb(90, 90, 90).HueShift(degrees));
    }
}
