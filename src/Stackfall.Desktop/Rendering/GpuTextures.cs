/*
 * Keeps one GPU texture per engine texture id and compares version numbers to decide whether to
 * reuse it, overwrite its pixels or create it.
 */
using Raylib_cs;
using EngineTexture = Stackfall.Engine.Rendering.Texture2D;

namespace Stackfall.Desktop.Rendering;

/// <summary>Uploads the game's pictures once per id, again only when their pixels change.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly Dictionary<int, (uint Id, int Version)> _byId = new();

    public uint Get(EngineTexture texture)
    {
        if (_byId.TryGetValue(texture.Id, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Id;
            // Overwrites the base level in place, so the id stays the same; this relies on the
            // width and height of the first upload.
            fixed (byte* p = texture.Pixels)
                Rlgl.UpdateTexture(entry.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, p);
            // Only the base level was rewritten, so the smaller mipmaps must be rebuilt from it.
            Filter(entry.Id, texture);
            _byId[texture.Id] = (entry.Id, texture.Version);
            return entry.Id;
        }
        uint id;
        fixed (byte* p = texture.Pixels)
            id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        Filter(id, texture);
        _byId[texture.Id] = (id, texture.Version);
        return id;
    }

    private static void Filter(uint id, EngineTexture texture)
    {
        if (texture.PointFilter)
        {
            Rlgl.TextureParameters(id, Gl.TextureMinFilter, Gl.Nearest);
            Rlgl.TextureParameters(id, Gl.TextureMagFilter, Gl.Nearest);
            return;
        }
        int mipmaps = 1;
        Rlgl.GenTextureMipmaps(id, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, &mipmaps);
        // The call above writes back the level count, for example 9 for 256x256; if it stays 1,
        // plain linear avoids sampling missing levels.
        Rlgl.TextureParameters(id, Gl.TextureMinFilter, mipmaps > 1 ? Gl.LinearMipmapLinear : Gl.Linear);
        Rlgl.TextureParameters(id, Gl.TextureMagFilter, Gl.Linear);
    }

    public void Dispose()
    {
        foreach (var (id, _) in _byId.Values) Rlgl.UnloadTexture(id);
        // Clearing makes a second call unload nothing.
        _byId.Clear();
    }
}
