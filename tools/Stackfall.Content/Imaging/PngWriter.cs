/*
 * Turns an RgbaImage into the bytes of a complete PNG file. Encode builds the header, lays out and
 * compresses the scanlines, then passes each part to WriteChunk, which frames it with length, type
 * and checksum. The chunks must be written in this order, with IHDR first and IEND last.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Stackfall.Content.Imaging;

/// <summary>Writes 8-bit RGBA PNG files: one IHDR, one IDAT, IEND; every scanline unfiltered.</summary>
internal static class PngWriter
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(RgbaImage image)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        // compression, filter method and interlace stay 0

        int stride = image.Width * 4;
        var raw = new byte[(stride + 1) * image.Height];
        // The byte ahead of each scanline stays 0, meaning no filter. At width 2 the stride is 8,
        // so row 1 moves from byte 8 to byte 10.
        for (int y = 0; y < image.Height; y++)
            Buffer.BlockCopy(image.Pixels, y * stride, raw, y * (stride + 1) + 1, stride);

        byte[] compressed;
        using (var buffer = new MemoryStream())
        {
            // Disposing the compressor writes its final bytes, so this must happen before ToArray.
            using (var z = new ZLibStream(buffer, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);
            compressed = buffer.ToArray();
        }

        using var png = new MemoryStream();
        png.Write(Signature);
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", compressed);
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers the chunk type and its data, not the length.
        uint crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        // Reuses the buffer, whose length value has already been written.
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }
}
