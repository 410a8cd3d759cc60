namespace Stackfall.Desktop.Tests;

/// <summary>
/// A throwaway folder that the unprivileged user of the tests can also use (mode 0777 on a path it can reach),
/// removed on dispose.
/// </summary>
internal sealed class TempDir : IDisposable
{
    public TempDir()
    {
        var parent = Path.Combine(Path.GetTempPath(), "stackfall-desktop-tests");
        Directory.CreateDirectory(parent);
        File.SetUnixFileMode(parent, (UnixFileMode)0x1FF);
        Root = Path.Combine(parent, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        File.SetUnixFileMode(Root, (UnixFileMode)0x1FF);
    }

    public string Root { get; }

    public string this[string name] => Path.Combine(Root, name);

    /// <summary>Makes a FIFO, or a device node (kind 'c' with its numbers), with mknod.</summary>
    public string Node(string name, string kind, int major = 0, int minor = 0)
    {
        var path = this[name];
        var args = kind == "p" ? new[] { path, "p" } : new[] { path, kind, major.ToString(), minor.ToString() };
        using var p = System.Diagnostics.Process.Start("mknod", args);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return path;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
