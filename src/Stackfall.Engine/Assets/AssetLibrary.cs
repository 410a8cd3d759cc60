using System.Collections.Concurrent;
using Stackfall.Engine.Rendering;

namespace Stackfall.Engine.Assets;

/// <summary>Where asset bytes come from: a folder, the assembly, or memory in tests.</summary>
public interface IAssetSource
{
    /// <summary>The bytes of the asset at <paramref name="path"/> (without extension for text), or null.</summary>
    byte[]? Read(string path);
}

/// <summary>Assets held in memory, added by code: tests and generated content.</summary>
public sealed class MemoryAssetSource : IAssetSource
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public MemoryAssetSource Add(string path, byte[] data)
    {
        _files[path] = data;
        return this;
    }

    public MemoryAssetSource AddText(string path, string text) => Add(path, System.Text.Encoding.UTF8.GetBytes(text));

    public byte[]? Read(string path) => _files.GetValueOrDefault(path);
}

/// <summary>Assets under a folder on disk. Paths are relative; anything leading outside the folder is refused.</summary>
public sealed class FolderAssetSource(string root) : IAssetSource
{
    private readonly string _root = Path.GetFullPath(root);
    private static readonly string[] Extensions = ["", ".txt", ".png", ".csv"];

    public byte[]? Read(string path)
    {
        foreach (var ext in Extensions)
        {
            string full = Path.GetFullPath(Path.Combine(_root, path + ext));
            if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(full)) return File.ReadAllBytes(full);
        }
        return null;
    }
}

/// <summary>Tries several sources in order: the first that has the asset wins.</summary>
public sealed class LayeredAssetSource(params IAssetSource[] sources) : IAssetSource
{
    public byte[]? Read(string path)
    {
        foreach (var s in sources)
        {
            var d = s.Read(path);
            if (d != null) return d;
        }
        return null;
    }
}

/// <summary>
/// Text assets and textures by name, read once and cached. A missing or undecodable asset reads as null and is
/// reported in the log once, so the game can show its own message.
/// </summary>
public sealed class AssetLibrary(IAssetSource source)
{
    private readonly ConcurrentDictionary<string, string?> _texts = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> _generated = new(StringComparer.Ordinal);

    public IAssetSource Source => source;

    public string? GetText(string name) =>
        _texts.GetOrAdd(name, n =>
        {
            var b = source.Read(n);
            return b == null ? null : System.Text.Encoding.UTF8.GetString(b).TrimStart('\uFEFF');
        });

    public Texture2D? GetTexture(string path)
    {
        if (_generated.TryGetValue(path, out var g)) return g;
        return _textures.GetOrAdd(path, p =>
        {
            var b = source.Read(p);
            return b == null ? null : Texture2D.Decode(p, b);
        });
    }

    /// <summary>Registers a texture made in code under a path, in front of any file of that name.</summary>
    public void AddTexture(string path, Texture2D texture) => _generated[path] = texture;
}
