namespace Stackfall.Engine.Save;

/// <summary>
/// Remembers which folder a writer writes into, from the first time it is there, so that a folder deleted or
/// made again under the same name (by another game, say) is noticed before anything is written into it.
/// </summary>
public sealed class FolderGuard(string folder)
{
    private FolderIdentity? _identity;

    public string Folder { get; } = folder;

    /// <summary>False once the folder is not the one first seen; true while it is, or before there was one.</summary>
    public bool Unchanged()
    {
        var now = DataFolder.IdentityOf(Folder);
        if (now == null) return true;
        if (_identity == null)
        {
            if (now != FolderIdentity.Gone) _identity = now;
            return true;
        }
        return now == _identity;
    }
}
