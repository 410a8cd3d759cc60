namespace Stackfall.Engine.Assets;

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
