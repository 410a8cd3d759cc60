/*
 * Starts the built program on its own X display and data folder, and waits until standard error
 * shows the layout check. It then sends the signal with kill and looks for the save message among
 * the collected error lines. The using declarations dispose the process handle first, then the
 * display, then the folder.
 */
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
        using var display = new VirtualDisplay();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = display.Name;
        foreach (var a in new[] { StackfallProcess.Program, "--data-dir", dir.Root }) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // The handler runs on other threads while the test polls, hence the concurrent queue; null
        // marks the end of the stream.
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) errors.Enqueue(e.Data); };
        game.BeginErrorReadLine();
        try
        {
            var until = DateTime.UtcNow.AddSeconds(90);
            while (!errors.Any(l => l.Contains("layout check", StringComparison.Ordinal)) && DateTime.UtcNow < until && !game.HasExited)
                Thread.Sleep(100);
            Assert.True(errors.Any(l => l.Contains("layout check", StringComparison.Ordinal)), (game.HasExited ? $"exit {game.ExitCode}\n{game.StandardOutput.ReadToEnd()}\n" : "") + string.Join("\n", errors));

            using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString()])) kill.WaitForExit();

            Assert.True(game.WaitForExit(60_000), "the game did not end");
            // The timed wait can return before the last error lines reach the handler. This one
            // also waits for the end of that stream, so a message written just before exit is
            // counted.
            game.WaitForExit();
            Assert.Contains(errors, l => l.Contains("progress saved on exit", StringComparison.Ordinal));
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }
}
