namespace Stackfall.Engine.Rendering;

/// <summary>
/// An RGBA picture kept in memory, so pixel reads work without a GPU. Rows run from the top of the picture;
/// <see cref="GetPixel"/> counts y from the bottom, as the game's picture reads do.
/// </summary>
public sealed class Texture2D
{
    private static int _nextId;

    public Texture2D(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("A texture needs a positive size.");
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, top row first.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumps when the pixels change, so hosts re-upload.</summary>
    public int Version { get; private set; }

    /// <summary>Nearest texture filtering, for pixel art.</summary>
    public bool PointFilter { get; set; }

    /// <summary>The colour at (x, y), y counted from the bottom row; coordinates outside are clamped.</summary>
    public Color4 GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = ((Height - 1 - y) * Width + x) * 4;
        return Color4.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color4 c)
    {
        if ((uint)x >= Width || (uint)y >= Height) return;
        int i = ((Height - 1 - y) * Width + x) * 4;
        Pixels[i] = c.RByte;
        Pixels[i + 1] = c.GByte;
        Pixels[i + 2] = c.BByte;
        Pixels[i + 3] = c.AByte;
        Version++;
    }

    public static Texture2D Solid(string name, int width, int height, Color4 c)
    {
        var px = new byte[width * height * 4];
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = c.RByte;
            px[i + 1] = c.GByte;
            px[i + 2] = c.BByte;
            px[i + 3] = c.AByte;
        }
        return new Texture2D(name, width, height, px);
    }

    /// <summary>Decodes a PNG, JPEG, BMP or TGA image; null when the bytes are not a picture.</summary>
    public static Texture2D? Decode(string name, byte[] data)
    {
        try
        {
            var img = StbImageSharp.ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new Texture2D(name, img.Width, img.Height, img.Data);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            return null;
        }
        catch (Exception e) when (e.GetType().Name.Contains("Stb", StringComparison.Ordinal))
        {
            return null;
        }
    }
}
