using System.Diagnostics;

namespace Stackfall.Desktop.Tests;

/// <summary>The game in a real window on a virtual display, ended by a signal as a desktop session ends it.</summary>
public class SignalTests
{
    [Theory]
    [InlineData("HUP")]
    [InlineData("QUIT")]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_signal_that_ends_the_game_writes_the_final_save_first(string signal)
    {
        using var dir = new TempDir();
        var start = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The shell prints its id and becomes the game, so the signal goes to the game and not to xvfb-run.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "sh", "-c", "echo $$; exec dotnet \"$0\" --data-dir \"$1\"", StackfallProcess.Program, dir.Root })
            start.ArgumentList.Add(a);
        using var xvfb = Process.Start(start)!;
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        xvfb.ErrorDataReceived += (_, e) => { if (e.Data != null) errors.Enqueue(e.Data); };
        xvfb.BeginErrorReadLine();
        int pid = int.Parse(xvfb.StandardOutput.ReadLine()!);
        try
        {
            var until = DateTime.UtcNow.AddSeconds(90);
            while (!errors.Any(l => l.Contains("layout check", StringComparison.Ordinal)) && DateTime.UtcNow < until && !xvfb.HasExited)
                Thread.Sleep(100);
            Assert.True(errors.Any(l => l.Contains("layout check", StringComparison.Ordinal)), string.Join("\n", errors));

            using (var kill = Process.Start("kill", ["-" + signal, pid.ToString()])) kill.WaitForExit();

            Assert.True(xvfb.WaitForExit(60_000), "the game did not end");
            xvfb.WaitForExit();
            Assert.Contains(errors, l => l.Contains("progress saved on exit", StringComparison.Ordinal));
        }
        finally
        {
            if (!xvfb.HasExited) xvfb.Kill(entireProcessTree: true);
        }
    }
}
