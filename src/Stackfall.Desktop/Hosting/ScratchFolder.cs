namespace Stackfall.Desktop.Hosting;

/// <summary>
/// raylib keeps the working folder it was started in and, when F12 is pressed, saves a picture of its own
/// there (screenshotNNN.png), wherever the player launched the game from. Opening the window from inside this
/// scratch folder sends those pictures here, where they are dropped; the game's own screenshot goes to the
/// data folder.
/// </summary>
internal sealed class ScratchFolder : IDisposable
{
    private readonly string _path = Path.Combine(Path.GetTempPath(), $"stackfall-{Environment.ProcessId}");

    /// <summary>Runs <paramref name="action"/> with the scratch folder as the working folder.</summary>
    public void During(Action action)
    {
        string previous = Directory.GetCurrentDirectory();
        bool moved = false;
        try
        {
            Directory.CreateDirectory(_path);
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
        try
        {
            if (!Directory.Exists(_path)) return;
            foreach (var file in Directory.EnumerateFiles(_path)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(_path)) Directory.Delete(_path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
