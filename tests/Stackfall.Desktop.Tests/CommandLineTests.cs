/*
 * Checks how the program reads its command line, mostly by parsing argument arrays with
 * StackfallCommands.Build().Parse and looking at the errors of the result, so those cases never
 * start the game. Two theories take their rows from the tables Refused and Accepted, which stand
 * on either side of the same limits, so moving a limit means changing both. The remaining tests
 * read SimCommand.ParseRange and the ExitCodes fields directly, and one runs the built program as
 * a child process, because a missing display only shows at run time.
 */
using Stackfall.Desktop.Cli;

namespace Stackfall.Desktop.Tests;

/// <summary>Values the command line must refuse with one line naming the option and the value, before anything runs.</summary>
public class CommandLineTests
{
    /// <summary>
    /// Each row holds the arguments, then two texts the error must contain. A blank path cannot be
    /// searched for in a message, so those rows expect the word "empty" instead. The largest int,
    /// 2147483647, is refused as a level although it parses, while 2147483648 and 1099511627776 do
    /// not fit an int at all.
    /// </summary>
    public static TheoryData<string[], string, string> Refused => new()
    {
        { ["--level", "abc"], "--level", "abc" },
        { ["--level", "1099511627776"], "--level", "1099511627776" },
        { ["--level", "2147483647"], "--level", "2147483647" },
        { ["--level", "0"], "--level", "0" },
        { ["--level", "-5"], "--level", "-5" },
        { ["--frames", "abc"], "--frames", "abc" },
        { ["--frames", "0"], "--frames", "0" },
        { ["sim", "--level", "abc"], "--level", "abc" },
        { ["sim", "--level", "2147483648"], "--level", "2147483648" },
        { ["sim", "--level", "2147483647"], "--level", "2147483647" },
        { ["sim", "--level", "1e3"], "--level", "1e3" },
        { ["sim", "--levels", "5-3"], "--levels", "5-3" },
        { ["sim", "--levels", "1-2147483647"], "--levels", "1-2147483647" },
        { ["sim", "--level", "1", "--max-volleys", "abc"], "--max-volleys", "abc" },
        { ["sim", "--level", "1", "--max-volleys", "0"], "--max-volleys", "0" },
        { ["inspect", "level", "abc"], "level N", "abc" },
        { ["inspect", "level", "2147483647"], "level N", "2147483647" },
        { ["--data-dir", ""], "--data-dir", "empty" },
        { ["--data-dir", "   "], "--data-dir", "empty" },
        { ["--screenshot", ""], "--screenshot", "empty" },
        { ["bench", "render", "--seconds", "NaN"], "--seconds", "NaN" },
        { ["bench", "render", "--seconds", "-1"], "--seconds", "-1" },
        { ["bench", "render", "--seconds", "0"], "--seconds", "0" },
        { ["bench", "render", "--seconds", "Infinity"], "--seconds", "Infinity" },
        { ["bench", "render", "--warmup", "NaN"], "--warmup", "NaN" },
        { ["save", "show", "--data-dir", ""], "--data-dir", "empty" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_bad_value_is_one_error_naming_the_option_and_the_value(string[] args, string option, string value)
    {
        var result = StackfallCommands.Build().Parse(args);

        // Single fails on two errors as well as on none, so one bad value must not set off a
        // second complaint.
        var error = Assert.Single(result.Errors);
        Assert.Contains(option, error.Message, StringComparison.Ordinal);
        Assert.Contains(value, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>
    /// The smallest and largest values that still pass: level 2147483646 is one below the refused
    /// 2147483647, and a warmup of 0 is fine where 0 seconds is not. The seed -7 must be read as a
    /// value although it starts with a dash.
    /// </summary>
    public static TheoryData<string[]> Accepted => new()
    {
        { ["--level", "1"] },
        { ["--level", "2147483646"] },
        { ["sim", "--level", "2147483646"] },
        { ["sim", "--levels", "2147483640-2147483646"] },
        { ["sim", "--level", "3", "--max-volleys", "2", "--seed", "-7"] },
        { ["sim", "--nonstop", "--levels", "1-3", "--carry", "--seed", "2"] },
        { ["inspect", "level", "2147483646"] },
        { ["bench", "render", "--seconds", "0.5", "--warmup", "0"] },
        { ["--frames", "1"] },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Values_at_the_edges_of_their_ranges_are_taken(string[] args)
    {
        var result = StackfallCommands.Build().Parse(args);

        Assert.Empty(result.Errors);
    }

    [Fact]
    public void A_file_or_a_device_is_refused_as_a_data_folder_and_a_device_as_a_screenshot()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir["file"], "x");
        var device = dir.Node("full", "c", 1, 7);

        // The last case repeats the file under sim, so the subcommand has to make the same check
        // as the main command.
        foreach (var args in new[] { new[] { "--data-dir", dir["file"] }, ["--data-dir", device], ["sim", "--level", "1", "--data-dir", dir["file"]] })
            Assert.Contains("--data-dir", Assert.Single(StackfallCommands.Build().Parse(args).Errors).Message);
        // The folder itself is tried too: it exists and can be written into, yet it cannot be the
        // picture file.
        foreach (var target in new[] { device, dir.Root })
            Assert.Contains("not a regular file", Assert.Single(StackfallCommands.Build().Parse(["--screenshot", target]).Errors).Message);

        // The node is still a device: nothing was written over it.
        Assert.Equal(Stackfall.Engine.Save.FileKind.Special, Stackfall.Engine.Save.RegularFile.KindOf(device));
    }

    [Fact]
    public void Write_needs_a_data_folder_to_play_on()
    {
        var error = Assert.Single(StackfallCommands.Build().Parse(["sim", "--level", "1", "--write"]).Errors);

        Assert.Contains("--data-dir", error.Message);
    }

    [Theory]
    [InlineData("7", 7, 7)]
    [InlineData("3-9", 3, 9)]
    [InlineData("2147483646-2147483646", 2147483646, 2147483646)]
    public void Level_ranges_read_as_written(string text, int first, int last)
    {
        // A lone number gives both ends of the range, so "7" reads as (7, 7).
        Assert.Equal((first, last), SimCommand.ParseRange(text));
    }

    [Fact]
    public void Every_exit_status_means_one_thing()
    {
        // GetFields returns the public fields, constants included, and GetValue(null) works only
        // on static ones. A public field there that is not an int would make the cast throw.
        var values = typeof(ExitCodes).GetFields().Select(f => (Name: f.Name, Value: (int)f.GetValue(null)!)).ToList();
        var shared = values.GroupBy(v => v.Value).Where(g => g.Count() > 1).Select(g => string.Join(" and ", g.Select(v => v.Name)));
        Assert.Empty(shared);
    }

    [Fact]
    public void A_screenshot_without_a_display_says_so_and_is_not_mistaken_for_a_bad_option()
    {
        using var dir = new TempDir();
        // Both variables are emptied so that the child finds neither an X11 nor a Wayland display,
        // even when the tests run on a desktop.
        var r = StackfallProcess.Run(["--data-dir", dir.Root, "--screenshot", dir["shot.png"], "--frames", "1"],
            environment: new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" });
        Assert.True(r.ExitCode == ExitCodes.NoWindow && !r.Crashed, r.ToString());
        // Exactly one line may start this way; other lines on the error stream do not matter.
        Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => line.StartsWith("the window could not be opened"));
        Assert.False(File.Exists(dir["shot.png"]));
    }
}
