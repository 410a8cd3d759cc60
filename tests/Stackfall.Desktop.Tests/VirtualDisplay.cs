using System.Diagnostics;

namespace Stackfall.Desktop.Tests;

/// <summary>
/// A virtual X display of its own for one test. Xvfb picks a free display number itself and reports it
/// (-displayfd), so displays started side by side, by tests or by anything else on the machine, never share one;
/// `xvfb-run -a` guesses a number and can hand two programs the same server.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    public VirtualDisplay(string screen = "1280x1024x24")
    {
        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        _server = Process.Start(start)!;
        _server.BeginErrorReadLine();
        var line = _server.StandardOutput.ReadLine();
        if (!int.TryParse(line, out var number))
        {
            Dispose();
            throw new InvalidOperationException($"Xvfb did not report a display (it said '{line}')");
        }
        Name = ":" + number;
    }

    /// <summary>The value for DISPLAY, e.g. ":3".</summary>
    public string Name { get; }

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill(entireProcessTree: true);
        _server.WaitForExit();
        _server.Dispose();
    }
}
