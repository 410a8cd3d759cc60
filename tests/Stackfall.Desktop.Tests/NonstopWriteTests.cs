/*
 * Plays nonstop stages through the built program and checks what reaches save.dat. The tests write
 * a starting save into a temporary folder, run the program on it, then judge the exit code, the
 * printed lines and the save, read back through "save show --json" or as raw bytes. They cover a
 * successful write, three refusals, and a round trip through export and import.
 */
using System.Text.Json;
using Stackfall.Desktop.Cli;
using Stackfall.Engine.Save;

namespace Stackfall.Desktop.Tests;

/// <summary><c>sim --nonstop --write</c>: the nonstop stages played on the save itself, as the classic <c>sim --write</c> plays levels.</summary>
public class NonstopWriteTests
{
    /// <summary>
    /// Encodes with the engine's own SaveStore, so the file has the program's format. A key given
    /// twice throws in ToDictionary.
    /// </summary>
    private static void WriteSave(string path, params (string Key, int Value)[] values) =>
        File.WriteAllBytes(path, SaveStore.EncodeFile(values.ToDictionary(v => v.Key, v => v.Value)));

    /// <summary>
    /// Dropping empty entries keeps the final newline from counting as a line.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Write_carries_the_save_from_stage_to_stage_and_keeps_it_under_the_nonstop_keys()
    {
        using var dir = new TempDir();
        WriteSave(dir["save.dat"], ("level", 7), ("top_level", 7), ("session_count", 2), ("nonstop_keys", 1));
        // Both runs start from the same bytes in separate folders, so neither can influence the
        // other and their outputs can be compared.
        using var seed = new TempDir();
        File.Copy(dir["save.dat"], seed["save.dat"]);
        var original = File.ReadAllBytes(seed["save.dat"]);

        var plain = StackfallProcess.Run(["sim", "--nonstop", "--levels", "1-2", "--carry", "--data-dir", seed.Root], timeoutSeconds: 120);
        var written = StackfallProcess.Run(["sim", "--nonstop", "--levels", "1-2", "--write", "--data-dir", dir.Root], timeoutSeconds: 120);

        Assert.True(plain.ExitCode == 0 && written.ExitCode == 0, plain + "\n" + written);
        // The same play, line for line: the save on disk holds what the carried store did.
        Assert.Equal(plain.Out, written.Out);
        // One line is printed per stage, so stages 1-2 give two, won or lost.
        Assert.Equal(2, Lines(written.Out).Length);
        int won = Lines(written.Out).Count(l => l.Contains("\"outcome\":\"won\""));
        var shown = StackfallProcess.Run(["save", "show", "--json", "--data-dir", dir.Root]);
        var values = JsonDocument.Parse(shown.Out).RootElement.GetProperty("values");
        // The starting save has no nonstop_level, which counts as 1, and each win adds one: two
        // wins give 3, none leaves 1.
        Assert.Equal(1 + won, values.GetProperty("nonstop_level").GetInt32());
        Assert.True(values.GetProperty("nonstop_lvldiff2").GetInt32() > 0);
        // It started at 2 and two stages were played, each adding at least one.
        Assert.True(values.GetProperty("session_count").GetInt32() >= 4);
        // The classic progress is the classic game's alone.
        Assert.Equal(7, values.GetProperty("level").GetInt32());
        Assert.Equal(7, values.GetProperty("top_level").GetInt32());
        // The starting save lacked this key, so finding it would mean a nonstop difficulty was
        // stored under the classic name.
        Assert.False(values.TryGetProperty("lvldiff1", out _));
        // The carried copy left its seed folder as it was.
        Assert.Equal(original, File.ReadAllBytes(seed["save.dat"]));
    }

    [Fact]
    public void Write_is_refused_without_a_folder_on_a_held_folder_and_on_a_newer_save()
    {
        var none = StackfallProcess.Run(["sim", "--nonstop", "--level", "1", "--write"]);
        Assert.True(none.ExitCode == ExitCodes.BadUsage && none.Err.Contains("--data-dir"), none.ToString());

        using var held = new TempDir();
        WriteSave(held["save.dat"], ("nonstop_level", 3));
        var before = File.ReadAllBytes(held["save.dat"]);
        // The test process itself holds the lock while the child runs, so the run has to stay
        // inside this block: disposal at its end frees the folder.
        using (var lockHeld = DataFolderLock.TryAcquire(held.Root, out _, out var problem))
        {
            Assert.True(lockHeld != null, problem);
            var r = StackfallProcess.Run(["sim", "--nonstop", "--level", "1", "--write", "--data-dir", held.Root]);
            Assert.True(r.ExitCode == ExitCodes.AlreadyRunning && r.Err.Contains("already running"), r.ToString());
        }
        Assert.Equal(before, File.ReadAllBytes(held["save.dat"]));

        using var newer = new TempDir();
        // Built by hand, because EncodeFile takes only names with integers and the last line here
        // has no value. The header carries the number 2.
        var body = System.Text.Encoding.ASCII.GetBytes("stackfall-save 2\nnonstop_level=90\nsomething new\n");
        var crc = 0xFFFFFFFFu;
        foreach (var b in body)
        {
            // Bitwise CRC-32 with the reflected polynomial: the byte enters at the low end and is
            // shifted out in eight steps. The all-ones start above and the complement below belong
            // to the standard, and x8 pads the result to eight hex digits.
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        byte[] file = [.. body, .. System.Text.Encoding.ASCII.GetBytes($"end 1 {~crc:x8}\n")];
        File.WriteAllBytes(newer["save.dat"], file);
        var refused = StackfallProcess.Run(["sim", "--nonstop", "--level", "1", "--write", "--data-dir", newer.Root]);
        Assert.True(refused.ExitCode == ExitCodes.NewerSave && refused.Err.Contains("newer version"), refused.ToString());
        Assert.Equal(file, File.ReadAllBytes(newer["save.dat"]));
        // A played stage would have printed its line, so empty output shows the refusal came
        // before any play.
        Assert.Empty(refused.Out);
    }

    [Fact]
    public void Export_and_import_carry_the_nonstop_keys()
    {
        using var from = new TempDir();
        using var to = new TempDir();
        WriteSave(from["save.dat"], ("level", 12), ("nonstop_level", 30), ("nonstop_lvldiff29", 15000), ("nonstop_theme4", 1),
            ("nonstop_keys", 1));
        var file = from["progress.sav"];

        Assert.Equal(0, StackfallProcess.Run(["save", "export", file, "--data-dir", from.Root]).ExitCode);
        Assert.Equal(0, StackfallProcess.Run(["save", "import", file, "--data-dir", to.Root]).ExitCode);

        // The target folder started without a save, so these values can only have come through the
        // exported file.
        var values = JsonDocument.Parse(StackfallProcess.Run(["save", "show", "--json", "--data-dir", to.Root]).Out).RootElement.GetProperty("values");
        foreach (var (key, value) in new[] { ("level", 12), ("nonstop_level", 30), ("nonstop_lvldiff29", 15000), ("nonstop_theme4", 1) })
            Assert.Equal(value, values.GetProperty(key).GetInt32());
    }
}
