namespace Stackfall.Engine.Assets;

/// <summary>An asset that is there but cannot be used: not a regular file, too large, not readable.</summary>
public sealed class AssetUnreadableException(string path, string reason)
    : IOException($"'{path}' cannot be read: {reason}")
{
    public string AssetPath { get; } = path;
    public string Reason { get; } = reason;
}
