namespace Stackfall.Engine.Save;

public sealed partial class SaveStore
{
    /// <summary>
    /// A wait between making the new file durable and putting it in place. Zero in the game; the kill tests set
    /// it so that some kills land while the new save exists only as the temporary file.
    /// </summary>
    public TimeSpan PauseBeforeRename { get; set; }

    /// <summary>The disk the save is written to: the real one in the game; one that fills part way in the tests.</summary>
    public DataFileWriter Writer { get; set; } = DataFileWriter.Disk;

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
            if (_identity == null)
            {
                // The folder could not be made when the store opened; it may be possible now.
                DataFolder.Create(Folder);
                _identity = DataFolder.IdentityOf(Folder, out _pin);
            }
            else if (!DataFolder.StillThere(Folder, _identity))
            {
                // Replaced while the game ran: another game may be saving there now, and writing would put this
                // one's progress over its. A folder that is simply gone is made again, under a lock of its own.
                if (DataFolder.IdentityOf(Folder) != FolderIdentity.Gone) throw new IOException(FolderReplaced);
                DataFolder.Create(Folder);
                var relock = DataFolderLock.TryAcquire(Folder, out _, out var problem)
                             ?? throw new IOException($"the data folder was made again and cannot be locked ({problem})");
                _relock?.Dispose();
                _relock = relock;
                _pin?.Dispose();
                _identity = DataFolder.IdentityOf(Folder, out _pin);
            }
            DataFile.WriteTemp(temp, SaveFile.Encode(_values), Writer);
            if (PauseBeforeRename > TimeSpan.Zero) Thread.Sleep(PauseBeforeRename);
            PutInPlace(temp);
            SaveProblem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"saving failed ({e.Message}); progress is kept in memory and saved on the next try");
            SaveProblem = e.Message;
            DataFile.DeleteQuietly(temp);
            return false;
        }
    }

    /// <summary>
    /// False once the data folder this store opened has been removed or replaced under the game (and not made
    /// again by the store itself): the files beside the save are then not this game's to write either.
    /// </summary>
    public bool HoldsItsFolder => Folder == null || DataFolder.StillThere(Folder, _identity);

    /// <summary>Why a save is refused once the data folder has gone from under the game.</summary>
    public const string FolderReplaced =
        "the data folder was removed or replaced while the game ran; progress is kept until the game closes";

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

        if (DataFile.KindAt(main) == FileKind.Regular)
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

    // Anything at the name itself: a folder, a link (wherever it leads), a FIFO.
    private static bool Occupied(string path) => DataFile.KindAt(path) != FileKind.Missing;

    private static string AsideReason(ReadKind kind) => kind == ReadKind.Damaged ? "damaged" : "unread";
}
