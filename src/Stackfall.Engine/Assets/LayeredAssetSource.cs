namespace Stackfall.Engine.Assets;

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
