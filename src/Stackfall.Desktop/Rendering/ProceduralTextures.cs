using Raylib_cs;
using Stackfall.Engine.Rendering;

namespace Stackfall.Desktop.Rendering;

/// <summary>Small pictures the renderer draws with, made at start-up rather than shipped.</summary>
internal static unsafe class ProceduralTextures
{
    /// <summary>A white disc fading smoothly to clear at its rim: particles.</summary>
    public static uint SoftDot()
    {
        const int size = 64;
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            Put(px, (y * size + x) * 4, 255, 255, 255, Smooth(1f - MathF.Sqrt(dx * dx + dy * dy)));
        }
        return Upload(px, size, size);
    }

    /// <summary>A white band across u, solid in its middle and fading at both edges: trail ribbons.</summary>
    public static uint Ribbon()
    {
        const int width = 64, height = 4;
        var px = new byte[width * height * 4];
        for (int x = 0; x < width; x++)
        {
            float edge = 1f - MathF.Abs((x + 0.5f) / width * 2f - 1f);
            float a = Smooth(Math.Clamp(edge / 0.45f, 0f, 1f));
            for (int y = 0; y < height; y++) Put(px, (y * width + x) * 4, 255, 255, 255, a);
        }
        return Upload(px, width, height);
    }

    /// <summary>
    /// Fills <paramref name="px"/> (top row first) with the backdrop behind the scene: the camera's background
    /// lifted towards the top and darkened towards the corners.
    /// </summary>
    public static void Backdrop(byte[] px, int width, int height, Color4 background)
    {
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            float u = (x + 0.5f) / width, v = (y + 0.5f) / height;
            float lift = 1.45f - 0.75f * v;
            float dx = (u - 0.5f) * 1.6f, dy = v - 0.45f;
            float vignette = 1f - 0.45f * Math.Clamp(dx * dx + dy * dy, 0f, 1f);
            float k = lift * vignette;
            Put(px, (y * width + x) * 4, background.R * k * 255f, background.G * k * 255f, background.B * k * 255f, 1f);
        }
    }

    public static uint Upload(byte[] px, int width, int height)
    {
        uint id;
        fixed (byte* p = px) id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.TextureParameters(id, Gl.TextureMinFilter, Gl.Linear);
        Rlgl.TextureParameters(id, Gl.TextureMagFilter, Gl.Linear);
        Rlgl.TextureParameters(id, Gl.TextureWrapS, Gl.ClampToEdge);
        Rlgl.TextureParameters(id, Gl.TextureWrapT, Gl.ClampToEdge);
        return id;
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static void Put(byte[] px, int i, float r, float g, float b, float a)
    {
        px[i] = (byte)Math.Clamp(r + 0.5f, 0f, 255f);
        px[i + 1] = (byte)Math.Clamp(g + 0.5f, 0f, 255f);
        px[i + 2] = (byte)Math.Clamp(b + 0.5f, 0f, 255f);
        px[i + 3] = (byte)Math.Clamp(a * 255f + 0.5f, 0f, 255f);
    }
}
