/*
 * Exercises writing and reading the options file in a real temporary directory. Most tests put
 * text or bytes at OptionsPath, call OptionsFile.Read and check three results: the options, the
 * notice meant for the screen and the line meant for the log. A file that cannot be understood at
 * all falls back to the defaults with a notice, while one bad value costs only its own field and
 * goes to the log. The last test hands options to a running game through OptionsService instead.
 */
using System.Text;
using Stackfall.Engine.Input;
using Stackfall.Engine.Save;
using Stackfall.Game.Input;
using Stackfall.Game.Options;

namespace Stackfall.Game.Tests.Options;

public sealed class OptionsFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the GUID gives every case a
    /// directory of its own and parallel runs do not meet.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stackfall-options-" + Guid.NewGuid().ToString("N"));

    public OptionsFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Clean-up is best effort: a file still held open must not turn a passing test into a
        // failure.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string OptionsPath => OptionsFile.PathIn(_dir);

    [Fact]
    public void Every_option_comes_back_from_the_file_as_it_was_written()
    {
        var keys = new KeyBindings();
        keys.Rebind(GameAction.Fire, Key.Space);
        var written = new GameOptions
        {
            WindowMode = WindowMode.Exclusive, FrameCap = FrameCap.Display, VSync = false, MasterVolume = 40, EffectsVolume = 70,
            TickVolume = 0, PauseOnFocusLoss = false, UiScale = 150, Palette = "amber", ReducedMotion = true, Keys = keys,
        };
        Assert.True(OptionsFile.Write(_dir, written, out _));
        var read = OptionsFile.Read(_dir);
        // GameOptions compares by value, so this one check covers all the options, the key
        // bindings among them.
        Assert.Equal(written, read.Options);
        Assert.Null(read.Notice);
        Assert.Null(read.LogLine);
        Assert.Equal(Key.Space, read.Options.Keys.KeyOf(GameAction.Fire));
        // The swap gave fast-forward the key fire had.
        Assert.Equal(Key.Enter, read.Options.Keys.KeyOf(GameAction.FastForward));
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_without_a_word_on_screen()
    {
        var read = OptionsFile.Read(_dir);
        Assert.Equal(GameOptions.Defaults, read.Options);
        Assert.Null(read.Notice);
        Assert.Contains("no options kept yet", read.LogLine);
    }

    /// <summary>
    /// The cases are JSON cut short, valid JSON whose root is not an object, plain text and NUL
    /// characters.
    /// </summary>
    public static TheoryData<string> Damaged => new()
    {
        "{ \"frame_cap\": ",
        "[1, 2, 3]",
        "\"windowed\"",
        "not json at all",
        "\0\0\0\0",
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_gives_the_defaults_with_a_notice_is_moved_aside_and_leaves_the_save_alone(string content)
    {
        var save = SaveStore.Open(_dir);
        save.SetInt("gem", 77);
        // The save has to be on disk before the damaged file is read, because the last check opens
        // the store afresh and looks for the 77.
        Assert.True(save.Save());
        var saveFiles = Directory.GetFiles(_dir).Where(f => !f.Contains("options")).ToDictionary(f => f, File.ReadAllBytes);
        File.WriteAllText(OptionsPath, content);

        var read = OptionsFile.Read(_dir);
        Assert.Equal(GameOptions.Defaults, read.Options);
        Assert.Equal(OptionsFile.DamagedNotice, read.Notice);
        Assert.False(File.Exists(OptionsPath));
        // Single fails unless exactly one file was set aside; its text must still be what was
        // written.
        var aside = Directory.GetFiles(_dir, OptionsFile.FileName + ".damaged-*").Single();
        Assert.Equal(content, File.ReadAllText(aside));
        foreach (var (path, bytes) in saveFiles) Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.Equal(77, SaveStore.Open(_dir).GetInt("gem"));
    }

    [Fact]
    public void A_file_over_the_cap_is_refused_as_damaged_without_being_read_whole()
    {
        // The run of x alone is as long as the cap, and the 15 bytes of JSON around it take the
        // file over. The JSON is well formed, so its size is what gets it refused.
        File.WriteAllBytes(OptionsPath, Encoding.UTF8.GetBytes("{\"palette\": \"" + new string('x', (int)OptionsFile.MaxFileBytes) + "\"}"));
        var read = OptionsFile.Read(_dir);
        Assert.Equal(GameOptions.Defaults, read.Options);
        Assert.Equal(OptionsFile.DamagedNotice, read.Notice);
    }

    [Theory]
    [InlineData("\"ui_scale\": 130", "ui_scale")]
    [InlineData("\"master_volume\": 101", "master_volume")]
    [InlineData("\"frame_cap\": \"90\"", "frame_cap")]
    [InlineData("\"vsync\": \"yes\"", "vsync")]
    [InlineData("\"palette\": \"neon\"", "palette")]
    [InlineData("\"keys\": { \"fire\": \"Escape\" }", "keys.fire")]
    [InlineData("\"keys\": { \"fire\": \"257\" }", "keys.fire")]
    public void A_value_out_of_its_choices_keeps_its_default_and_the_rest_of_the_file_stands(string field, string named)
    {
        // The valid reduced_motion stands beside the bad field and differs from its default, so it
        // shows that the rest of the file was still applied.
        File.WriteAllText(OptionsPath, "{ \"reduced_motion\": true, " + field + " }");
        var read = OptionsFile.Read(_dir);
        Assert.True(read.Options.ReducedMotion);
        Assert.Equal(GameOptions.Defaults with { ReducedMotion = true }, read.Options);
        Assert.Null(read.Notice);
        Assert.Contains(named, read.LogLine);
    }

    [Fact]
    public void A_file_that_binds_one_key_twice_still_leaves_every_action_its_own_key()
    {
        // Both entries ask for R, which is recall's default key. Recall must end with it, and fire
        // with a key no other action holds.
        File.WriteAllText(OptionsPath, "{ \"keys\": { \"fire\": \"R\", \"recall\": \"R\" } }");
        var keys = OptionsFile.Read(_dir).Options.Keys;
        var bound = KeyBindings.Defaults.Select(d => keys.KeyOf(d.Action)).ToList();
        Assert.Equal(bound.Count, bound.Distinct().Count());
        Assert.Equal(Key.R, keys.KeyOf(GameAction.Recall));
    }

    [Fact]
    public void Options_in_force_give_the_game_its_keys_and_its_motion_and_the_word_is_shown_once()
    {
        var host = new Stackfall.Engine.Hosting.HeadlessHost();
        var keys = new KeyBindings();
        keys.Rebind(GameAction.Pause, Key.Q);
        OptionsService.Use(host.Runtime, new GameOptions { Keys = keys, ReducedMotion = true }, "word");
        Assert.Equal(Key.Q, PlayerInput.Of(host.Runtime).Bindings.KeyOf(GameAction.Pause));
        Assert.Same(Stackfall.Game.Looks.MotionSettings.Reduced, Stackfall.Game.Looks.MotionSettings.Of(host.Runtime));
        // TakeNotice hands the word over and clears it, so the second call on the same runtime
        // gives null.
        Assert.Equal("word", OptionsService.Of(host.Runtime).TakeNotice());
        Assert.Null(OptionsService.Of(host.Runtime).TakeNotice());
    }
}
