namespace Stackfall.Desktop.Hosting;

/// <summary>
/// raylib keeps the working folder it was started in and, when F12 is pressed, saves a picture of its own
/// there (screenshotNNN.png), wherever the player launched the game from. Opening the window from inside this
/// scratch folder sends those pictures here, where they are dropped; the game's own screenshot goes to the
/// data folder.
/// </summary>
/// <remarks>
/// The folder is made fresh under a random name, readable by this user only, so nobody else can plant a link
/// in it or put one in its place; emptying it deletes only the regular files in it and never follows a link.
/// </remarks>
internal sealed class ScratchFolder : IDisposable
{
    private string? _path;

    /// <summary>The folder, once <see cref="During"/> has made it.</summary>
    public string? Path => _path;

    /// <summary>Runs <paramref name="action"/> with the scratch folder as the working folder.</summary>
    public void During(Action action)
    {
        string previous = Directory.GetCurrentDirectory();
        bool moved = false;
        try
        {
            // CreateTempSubdirectory makes a new folder with mode 0700 and fails rather than reuse one.
            _path ??= Directory.CreateTempSubdirectory("stackfall-").FullName;
            Directory.SetCurrentDirectory(_path);
            moved = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a scratch folder raylib's stray picture lands where the game was started; that is all.
        }
        try
        {
            action();
        }
        finally
        {
            if (moved) Directory.SetCurrentDirectory(previous);
        }
    }

    /// <summary>Deletes whatever raylib saved.</summary>
    public void Empty()
    {
        if (_path == null) return;
        try
        {
            var folder = new DirectoryInfo(_path);
            if (!folder.Exists || folder.LinkTarget != null) return;
            foreach (var entry in folder.EnumerateFileSystemInfos())
            {
                // A link is removed as a link; what it points at is never touched.
                if (entry is FileInfo file) file.Delete();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    public void Dispose()
    {
        if (_path == null) return;
        try
        {
            var folder = new DirectoryInfo(_path);
            if (folder.Exists && folder.LinkTarget == null) folder.Delete(recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
