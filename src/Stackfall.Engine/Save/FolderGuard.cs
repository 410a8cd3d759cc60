namespace Stackfall.Engine.Save;

/// <summary>
/// Remembers which folder a writer writes into, from the first time it is there, so that a folder deleted or
/// made again under the same name (by another game, say) is noticed before anything is written into it.
/// </summary>
public sealed class FolderGuard(string folder)
{
    private FolderIdentity? _identity;
    private Microsoft.Win32.SafeHandles.SafeFileHandle? _pin;

    public string Folder { get; } = folder;

    /// <summary>False once the folder is not the one first seen; true while it is, or before there was one.</summary>
    public bool Unchanged()
    {
        if (_identity == null)
        {
            var first = DataFolder.IdentityOf(Folder, out var pin);
            if (first is { } f && f != FolderIdentity.Gone)
            {
                _identity = f;
                _pin = pin;
            }
            else pin?.Dispose();
            return true;
        }
        return DataFolder.StillThere(Folder, _identity);
    }
}
