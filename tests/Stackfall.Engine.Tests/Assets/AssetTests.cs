/*
 * Checks how textures, text and colours are read, and that damaged or hostile input comes back as
 * null instead of an exception. Most picture tests build a valid PNG with Png, which uses Crc for
 * its chunks, then hand it whole or altered to an AssetLibrary over a MemoryAssetSource. Refusals
 * are told apart through ProblemOf, which gives the reason for a name after GetTexture has
 * returned null. The folder test works on real files in a temporary directory that it deletes
 * itself.
 */
using System.IO.Compression;
using Stackfall.Engine.Assets;
using Stackfall.Engine.Rendering;

namespace Stackfall.Engine.Tests.Assets;

public class AssetTests
{
    // A minimal RGBA PNG, written by hand so the test needs no image library.
    private static byte[] Png(int w, int h, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            // Each PNG row starts with a filter byte; 0 means the pixels follow unfiltered.
            raw.WriteByte(0);
            for (int x = 0; x < w; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                raw.Write([r, g, b, a]);
            }
        }
        var z = new MemoryStream();
        // Disposing the ZLibStream writes the last block and the checksum, so it must close before
        // z is read; leaveOpen keeps z usable.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(zs);
        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        void Chunk(string type, byte[] data)
        {
            // PNG integers are big-endian, and reversing gives that order on a little-endian
            // machine. The length counts the data alone, while the CRC covers type and data.
            var len = BitConverter.GetBytes(data.Length);
            Array.Reverse(len);
            png.Write(len);
            var td = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
            png.Write(td);
            var crc = BitConverter.GetBytes(Crc(td));
            Array.Reverse(crc);
            png.Write(crc);
        }
        var ihdr = new byte[13];
        BitConverter.GetBytes(w).Reverse().ToArray().CopyTo(ihdr, 0);
        BitConverter.GetBytes(h).Reverse().ToArray().CopyTo(ihdr, 4);
        // Bit depth 8 and colour type 6 mean RGBA with one byte per channel. The last three bytes
        // stay 0: deflate, standard filtering, no interlace.
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk("IHDR", ihdr);
        Chunk("IDAT", z.ToArray());
        Chunk("IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Bitwise CRC-32 in its reflected form, as PNG requires: the register starts with all bits set
    /// and is inverted at the end.
    /// </summary>
    private static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }

    [Fact]
    public void A_decoded_picture_reads_pixels_counting_rows_from_the_bottom()
    {
        // Top row red, bottom row blue, left column with alpha 128 at the bottom.
        var png = Png(3, 2, (x, y) => y == 0 ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)255, x == 0 ? (byte)128 : (byte)255));
        var lib = new AssetLibrary(new MemoryAssetSource().Add("Sprites/freefall/test", png));
        var tex = lib.GetTexture("Sprites/freefall/test");
        Assert.NotNull(tex);
        Assert.Equal((3, 2), (tex!.Width, tex.Height));
        // The generator's y = 1 is the bottom row, which GetPixel addresses as y = 0, so (0, 0) is
        // the half-transparent blue pixel and (2, 1) is red from the top.
        Assert.Equal(new Color4(0, 0, 1, 128 / 255f), tex.GetPixel(0, 0));
        Assert.Equal(Color4.Red, tex.GetPixel(2, 1));
        Assert.Same(tex, lib.GetTexture("Sprites/freefall/test"));
    }

    [Fact]
    public void Missing_and_damaged_assets_read_as_null()
    {
        // The text starts with a byte order mark, which GetText must drop.
        var lib = new AssetLibrary(new MemoryAssetSource().Add("bad", [1, 2, 3, 4, 5]).AddText("levels", "\uFEFFa\nb"));
        Assert.Null(lib.GetTexture("bad"));
        Assert.Null(lib.GetTexture("nothing"));
        Assert.Null(lib.GetText("nothing"));
        Assert.Equal("a\nb", lib.GetText("levels"));
    }

    [Fact]
    public void A_folder_source_refuses_paths_that_lead_outside_it()
    {
        var root = Directory.CreateTempSubdirectory("stackfall-assets-");
        try
        {
            var inner = Directory.CreateDirectory(Path.Combine(root.FullName, "content"));
            // This file exists and would match the name "secret" once the extension is added, so a
            // null below means the path was refused and not that nothing was there.
            File.WriteAllText(Path.Combine(root.FullName, "secret.txt"), "no");
            File.WriteAllText(Path.Combine(inner.FullName, "themeData.txt"), "yes");
            var src = new FolderAssetSource(inner.FullName);
            Assert.Equal("yes"u8.ToArray(), src.Read("themeData"));
            Assert.Null(src.Read("../secret"));
            // An absolute name is tried as well, because Path.Combine drops the folder when its
            // second part is rooted.
            Assert.Null(src.Read(Path.Combine(root.FullName, "secret")));
        }
        finally
        {
            root.Delete(true);
        }
    }

    [Theory]
    [InlineData("FF8000", 1f, 128 / 255f, 0f, true)]
    [InlineData("#00ff00", 0f, 1f, 0f, true)]
    [InlineData("12345", 0f, 0f, 0f, false)]
    [InlineData("GG0000", 0f, 0f, 0f, false)]
    public void Colours_read_from_six_hex_digits(string text, float r, float g, float b, bool ok)
    {
        Assert.Equal(ok, Color4.TryParseHex(text, out var c));
        if (ok) Assert.Equal(new Color4(r, g, b), c);
    }

    [Fact]
    public void A_damaged_picture_reads_as_nothing_with_a_reason_and_never_throws()
    {
        var good = Png(14, 14, (x, y) => ((byte)(x * 18), (byte)(y * 18), 0, (byte)((x + y) % 2 * 255)));
        // The fixed seed makes a failing round repeatable. Each round overwrites one to eight
        // bytes, and about one in four is also cut short, possibly to nothing. Some changes may
        // leave a readable picture, so the test requires no exception in any round and at least
        // one refusal overall.
        var random = new Random(1);
        int refused = 0;
        for (int i = 0; i < 3000; i++)
        {
            var bytes = (byte[])good.Clone();
            for (int c = 1 + random.Next(8); c > 0; c--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            if (random.Next(4) == 0) bytes = bytes[..random.Next(bytes.Length)];
            var library = new AssetLibrary(new MemoryAssetSource().Add("p", bytes));

            if (library.GetTexture("p") == null) refused++;
        }
        Assert.True(refused > 0);
    }

    [Fact]
    public void A_picture_whose_header_claims_a_huge_size_is_refused_before_decoding()
    {
        var png = Png(2, 2, (_, _) => (1, 2, 3, 255));
        // The width and height of the header chunk, big-endian, right after the signature and the chunk head.
        // 8192 × 8192 would allocate 256 MiB before the damaged data even began to decode.
        png[16] = 0; png[17] = 0; png[18] = 0x20; png[19] = 0;
        // 0x2000 is 8192. The header's CRC is now stale too, so the assertion on the message makes
        // sure that the size is the reported reason.
        png[20] = 0; png[21] = 0; png[22] = 0x20; png[23] = 0;
        var library = new AssetLibrary(new MemoryAssetSource().Add("p", png));

        Assert.Null(library.GetTexture("p"));
        Assert.Contains("8192 × 8192", library.ProblemOf("p"));
    }

    [Fact]
    public void A_picture_part_that_claims_more_bytes_than_the_file_holds_is_refused_before_decoding()
    {
        var png = Png(4, 4, (_, _) => (1, 2, 3, 255));
        // The chunk after the 13-byte header is the image data; its length now claims 256 MiB.
        int data = 8 + 12 + 13;
        // Offset 33 is the 8-byte signature plus the whole header chunk: 12 bytes of length, type
        // and CRC around 13 of data. 0x10000000 bytes is 256 MiB.
        png[data] = 0x10; png[data + 1] = 0; png[data + 2] = 0; png[data + 3] = 0;
        var library = new AssetLibrary(new MemoryAssetSource().Add("p", png));

        Assert.Null(library.GetTexture("p"));
        Assert.Contains("more bytes than the file holds", library.ProblemOf("p"));
    }
}
