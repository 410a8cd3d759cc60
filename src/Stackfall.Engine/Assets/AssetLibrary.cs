using System.Collections.Concurrent;
using Stackfall.Engine.Rendering;

namespace Stackfall.Engine.Assets;

/// <summary>
/// Text assets and textures by name, read once and cached. A missing or undecodable asset reads as null and is
/// reported in the log once, so the game can show its own message. An asset that is there but cannot be read also
/// reads as null, and <see cref="ProblemOf"/> says why.
/// </summary>
public sealed class AssetLibrary(IAssetSource source)
{
    private readonly ConcurrentDictionary<string, string?> _texts = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> _generated = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, string> _problems = new(StringComparer.Ordinal);

    /// <summary>The most pixels a picture asset may have: 4096 × 4096, far above any the game draws.</summary>
    public const long MaxPicturePixels = 4096L * 4096;

    public IAssetSource Source => source;

    public string? GetText(string name) =>
        _texts.GetOrAdd(name, n =>
        {
            var b = ReadOrNote(n);
            return b == null ? null : System.Text.Encoding.UTF8.GetString(b).TrimStart('\uFEFF');
        });

    public Texture2D? GetTexture(string path)
    {
        if (_generated.TryGetValue(path, out var g)) return g;
        return _textures.GetOrAdd(path, p =>
        {
            var b = ReadOrNote(p);
            if (b == null) return null;
            // A header can claim a size that decoding would try to allocate in full; it is checked first.
            if (HeaderSize(b) is { } i && (long)i.Width * i.Height > MaxPicturePixels)
            {
                _problems[p] = $"'{p}' cannot be read: it claims {i.Width} × {i.Height} pixels, more than {MaxPicturePixels:N0}";
                return null;
            }
            if (!PngChunksFit(b))
            {
                _problems[p] = $"'{p}' cannot be read: a part of the picture claims more bytes than the file holds";
                return null;
            }
            try
            {
                return Texture2D.Decode(p, b);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or OverflowException or InvalidCastException)
            {
                // The decoder reads a damaged stream past its ends in ways its own checks miss.
                _problems[p] = $"'{p}' cannot be read: it is not a picture that can be decoded ({e.Message})";
                return null;
            }
        });
    }

    /// <summary>
    /// Why the asset at <paramref name="path"/> read as null although something is there (it is not a regular
    /// file, is too large, may not be read), or null when it read or is simply missing.
    /// </summary>
    public string? ProblemOf(string path) => _problems.GetValueOrDefault(path);

    private byte[]? ReadOrNote(string path)
    {
        try
        {
            return source.Read(path);
        }
        catch (AssetUnreadableException e)
        {
            _problems[path] = e.Message;
            return null;
        }
    }

    private static ReadOnlySpan<byte> PngSignature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// False for a PNG with a chunk whose length runs past the end of the file. The decoder would allocate that
    /// length before finding the data missing, up to 2 GiB for a single damaged length field.
    /// </summary>
    private static bool PngChunksFit(byte[] bytes)
    {
        if (!bytes.AsSpan().StartsWith(PngSignature)) return true;
        long at = PngSignature.Length;
        while (at + 8 <= bytes.Length)
        {
            long length = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan((int)at, 4));
            if (length > bytes.Length - at - 12) return false;
            bool end = bytes.AsSpan((int)at + 4, 4).SequenceEqual("IEND"u8);
            at += 12 + length;
            if (end) return true;
        }
        return true;
    }

    private static StbImageSharp.ImageInfo? HeaderSize(byte[] bytes)
    {
        try
        {
            return StbImageSharp.ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException
                                      or NullReferenceException or EndOfStreamException or IOException)
        {
            // Not a picture header it knows; decoding says so in its own way.
            return null;
        }
    }

    /// <summary>Registers a texture made in code under a path, in front of any file of that name.</summary>
    public void AddTexture(string path, Texture2D texture) => _generated[path] = texture;
}
