using Stackfall.Engine.Save;

namespace Stackfall.Engine.Assets;

/// <summary>
/// Assets under a folder on disk. Paths are relative; anything leading outside the folder is refused. Only
/// regular files of at most <see cref="MaxAssetBytes"/> are read, so a FIFO or a link to a device in the folder
/// cannot hang or exhaust the game.
/// </summary>
public sealed class FolderAssetSource(string root) : IAssetSource
{
    public const long MaxAssetBytes = 64 * RegularFile.MiB;

    private readonly string _root = Path.GetFullPath(root);
    private static readonly string[] Extensions = ["", ".txt", ".png", ".csv"];

    public byte[]? Read(string path)
    {
        if (path.Contains('\0')) throw new AssetUnreadableException(path, "its name holds a NUL character");
        foreach (var ext in Extensions)
        {
            string full = Path.GetFullPath(Path.Combine(_root, path + ext));
            if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            var read = RegularFile.Read(full, MaxAssetBytes);
            if (read.Status == FileReadStatus.Read) return read.Bytes;
            // A folder of that name is not the asset; another extension may be.
            if (read.Status == FileReadStatus.Refused && RegularFile.KindOf(full) != FileKind.Directory)
                throw new AssetUnreadableException(path + ext, read.Problem);
        }
        return null;
    }
}
