using System.Collections.Concurrent;
using System.Diagnostics;
using System.Security.Cryptography;

namespace Stackfall.Desktop.Tests;

/// <summary>
/// The real game started in a window on a virtual display over a data folder with something hostile beside the
/// save: it plays, takes the player's screenshot, ends when the session ends it, takes a screenshot on request,
/// and nothing outside the data folder changes. The time limits are guards against a hang, not speed checks.
/// </summary>
public class HostileDataFolderStartTests
{
    private const int GuardSeconds = 30;

    public static TheoryData<string> Obstacles => new() { "fifo at window.txt", "100 MB window.txt", "fifo at leaderboard.json", "screenshots link outside" };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void The_game_starts_takes_a_screenshot_and_exits_0_and_nothing_outside_the_data_folder_changes(string obstacle)
    {
        using var dir = new TempDir();
        using var decoy = new TempDir();
        using var shots = new TempDir();
        File.WriteAllText(decoy["precious"], "keep me");
        switch (obstacle)
        {
            case "fifo at window.txt": dir.Node("window.txt", "p"); break;
            case "100 MB window.txt": using (var f = File.Create(dir["window.txt"])) f.SetLength(100L * 1000 * 1000); break;
            case "fifo at leaderboard.json": dir.Node("leaderboard.json", "p"); break;
            case "screenshots link outside": Directory.CreateSymbolicLink(dir["screenshots"], decoy.Root); break;
        }
        var before = Checksums(decoy.Root);
        using var display = new VirtualDisplay();

        var errors = PlayAndEnd(dir.Root, display.Name);

        Assert.Contains(errors, l => l.Contains(obstacle == "screenshots link outside" ? "screenshot failed" : "screenshot saved", StringComparison.Ordinal));
        Assert.Contains(errors, l => l.Contains("progress saved on exit", StringComparison.Ordinal));
        var shot = shots["shot.png"];
        var r = StackfallProcess.Run(["--data-dir", dir.Root, "--screenshot", shot, "--frames", "30"], timeoutSeconds: GuardSeconds,
            environment: new Dictionary<string, string> { ["DISPLAY"] = display.Name });
        Assert.False(r.TimedOut, r.ToString());
        Assert.False(r.Crashed, r.ToString());
        Assert.Equal(0, r.ExitCode);
        Assert.True(new FileInfo(shot).Length > 0, r.ToString());
        Assert.Equal([shot], Directory.GetFileSystemEntries(shots.Root));
        Assert.Equal(before, Checksums(decoy.Root));
    }

    // Plays in a window until the layout is drawn, presses the screenshot key, then ends the game as a desktop
    // session does; returns what it wrote on standard error.
    private static string[] PlayAndEnd(string data, string display)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = display;
        start.Environment["DOTNET_GCHeapHardLimit"] = "0x20000000";
        foreach (var a in new[] { StackfallProcess.Program, "--data-dir", data }) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        var errors = new ConcurrentQueue<string>();
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) errors.Enqueue(e.Data); };
        game.OutputDataReceived += (_, _) => { };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        string Said() => (game.HasExited ? $"exit {game.ExitCode}\n" : "") + string.Join("\n", errors);
        try
        {
            Assert.True(WaitFor(() => errors.Any(l => l.Contains("layout check", StringComparison.Ordinal)) || game.HasExited), Said());
            Assert.False(game.HasExited, Said());
            var window = Tool(display, "xdotool", "search", "--pid", game.Id.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            Assert.True(window != null, "the game's window was not found\n" + Said());
            // Without a window manager the key goes where the focus is: give it to the game, and press again
            // if the first press came before the window took it.
            Assert.True(WaitFor(() =>
            {
                Tool(display, "xdotool", "windowfocus", window);
                Tool(display, "xdotool", "key", "F12");
                Thread.Sleep(300);
                return errors.Any(l => l.Contains("screenshot", StringComparison.Ordinal));
            }), Said());

            using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString()])) kill.WaitForExit();
            Assert.True(game.WaitForExit(GuardSeconds * 1000), "the game did not end\n" + Said());
            game.WaitForExit();
            Assert.Equal(0, game.ExitCode);
            Assert.DoesNotContain(errors, l => l.Contains("Unhandled exception", StringComparison.Ordinal) || l.StartsWith("   at ", StringComparison.Ordinal));
            return [.. errors];
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    private static bool WaitFor(Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(GuardSeconds);
        while (DateTime.UtcNow < until)
        {
            if (done()) return true;
            Thread.Sleep(100);
        }
        return done();
    }

    private static string Tool(string display, string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = display;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(10_000)) p.Kill();
        p.WaitForExit();
        return output.Result;
    }

    private static string Checksums(string folder) => string.Join('\n', Directory
        .EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
        .Select(f => f + " " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)))));
}
