namespace Stackfall.Engine.Save;

public sealed partial class SaveStore
{
    /// <summary>
    /// A wait between making the new file durable and putting it in place. Zero in the game; the kill tests set
    /// it so that some kills land while the new save exists only as the temporary file.
    /// </summary>
    public TimeSpan PauseBeforeRename { get; set; }

    /// <summary>
    /// Writes every value to disk. Returns false (and logs why, and sets <see cref="SaveProblem"/>) when the folder
    /// cannot be written; the values stay in memory and a later call tries again. A store kept in memory has
    /// nothing to write and succeeds; a store opened on a newer game's save never writes.
    /// </summary>
    public bool Save()
    {
        if (Folder == null) return true;
        if (_writesRefused)
        {
            SaveProblem = "the save was made by a newer version of the game";
            return false;
        }

        var temp = PathOf(TempFileName);
        try
        {
            Directory.CreateDirectory(Folder);
            // Opening a FIFO left under the temporary name would wait forever, and a link would write elsewhere.
            // (A folder there just fails the open, and the save is tried again later.)
            if ((RegularFile.KindOf(temp) is FileKind.Special or FileKind.Unreachable || new FileInfo(temp).LinkTarget != null)
                && MoveAside(temp, "unread") == null)
                throw new IOException($"{TempFileName} is not a regular file and could not be moved aside");
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(SaveFile.Encode(_values));
                // Without this a power cut after the rename can leave a main file of zeros on some file systems.
                stream.Flush(flushToDisk: true);
            }
            if (PauseBeforeRename > TimeSpan.Zero) Thread.Sleep(PauseBeforeRename);
            PutInPlace(temp);
            SaveProblem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"saving failed ({e.Message}); progress is kept in memory and saved on the next try");
            SaveProblem = e.Message;
            TryDelete(temp);
            return false;
        }
    }

    private void PutInPlace(string temp)
    {
        var main = PathOf(MainFileName);
        var backup = PathOf(BackupFileName);
        if (Occupied(main))
        {
            // Only a save that reads back becomes the backup: rotating a damaged or unread file into the
            // backup's place would lose the last good copy.
            var current = ReadFile(main);
            if (current.Kind != ReadKind.Good && MoveAside(main, AsideReason(current.Kind)) == null)
                throw new IOException($"{MainFileName} could not be moved aside");
        }

        if (File.Exists(main))
        {
            // The backup about to be replaced is kept aside if it does not read back: it is the player's file,
            // and damage is never thrown away.
            if (Occupied(backup))
            {
                var old = ReadFile(backup);
                if (old.Kind != ReadKind.Good && MoveAside(backup, AsideReason(old.Kind)) == null)
                    throw new IOException($"{BackupFileName} could not be moved aside");
            }
            File.Replace(temp, main, backup);
        }
        else
        {
            File.Move(temp, main);
        }
    }

    // Anything at the path, even what a check for a file misses: a folder, a link that leads nowhere readable.
    private static bool Occupied(string path) => RegularFile.KindOf(path) != FileKind.Missing || File.Exists(path);

    private static string AsideReason(ReadKind kind) => kind == ReadKind.Damaged ? "damaged" : "unread";

    private static void TryDelete(string temp)
    {
        try
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next save truncates it.
        }
    }
}
