namespace Stackfall.Engine.Assets;

/// <summary>Where asset bytes come from: a folder, the assembly, or memory in tests.</summary>
public interface IAssetSource
{
    /// <summary>
    /// The bytes of the asset at <paramref name="path"/> (without extension for text), or null when there is none.
    /// An asset that is there but cannot be read throws <see cref="AssetUnreadableException"/>.
    /// </summary>
    byte[]? Read(string path);
}
