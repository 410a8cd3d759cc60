namespace Stackfall.Engine.Save;

public sealed partial class SaveStore
{
    /// <summary>
    /// Writes every value to disk. Returns false (and logs why) when the folder cannot be written; the values
    /// stay in memory and a later call tries again. A store kept in memory has nothing to write and succeeds.
    /// </summary>
    public bool Save()
    {
        if (Folder == null) return true;

        var temp = PathOf(TempFileName);
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(SaveFile.Encode(_values));
                // Without this a power cut after the rename can leave a main file of zeros on some file systems.
                stream.Flush(flushToDisk: true);
            }
            PutInPlace(temp);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"saving failed ({e.Message}); progress is kept in memory and saved on the next try");
            TryDelete(temp);
            return false;
        }
    }

    private void PutInPlace(string temp)
    {
        var main = PathOf(MainFileName);
        if (File.Exists(main))
        {
            // Only a save that reads back becomes the backup: rotating a damaged or unread file into the
            // backup's place would lose the last good copy.
            var current = ReadFile(main);
            if (current.Kind != ReadKind.Good
                && MoveAside(main, current.Kind == ReadKind.Damaged ? "damaged" : "unread") == null)
                throw new IOException($"{MainFileName} could not be moved aside");
        }

        if (File.Exists(main))
            File.Replace(temp, main, PathOf(BackupFileName));
        else
            File.Move(temp, main);
    }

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
