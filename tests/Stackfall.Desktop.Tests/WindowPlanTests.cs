/*
 * Checks how the player's options become what the window and the mixer are told: frame cap and
 * vsync turn into a Pacing, the window mode into toggle calls, and volume percentages into levels.
 * The mode tests drive WindowPlan against a fake window that starts windowed, so they can check
 * the mode reached and the number of toggles spent on the way. The last test guards the numbering
 * that lets a Key be cast straight to the window library's key.
 */
using Raylib_cs;
using Stackfall.Desktop.Hosting;
using Stackfall.Engine.Audio;
using Stackfall.Engine.Input;
using Stackfall.Game.Options;

namespace Stackfall.Desktop.Tests;

public class WindowPlanTests
{
    /// <summary>
    /// An fps of 0 means no cap, as the "unlimited" row shows. A hidden window takes its own rate
    /// in place of the player's 120, and an automated run drops even a cap of 30 to 0; both expect
    /// vsync off although the options leave it on.
    /// </summary>
    public static TheoryData<string, int, bool, bool, int, bool> Pacings => new()
    {
        // cap, display rate, shown, automated → fps, vsync
        { "30", 144, true, false, 30, true },
        { "60", 144, true, false, 60, true },
        { "120", 60, true, false, 120, true },
        { "display", 144, true, false, 144, true },
        { "display", 0, true, false, FrameCap.UnknownDisplayRate, true },
        { "unlimited", 144, true, false, 0, true },
        { "120", 144, false, false, WindowPlan.HiddenFrameRate, false },
        { "30", 144, true, true, 0, false },
    };

    [Theory]
    [MemberData(nameof(Pacings))]
    public void The_players_frame_cap_and_vsync_reach_the_window(string cap, int display, bool shown, bool automated, int fps, bool vsync)
    {
        var options = new GameOptions { FrameCap = FrameCap.Named(cap)!.Value };
        Assert.Equal(new Pacing(fps, vsync), WindowPlan.PacingFor(options, display, shown, automated));
        // Turning vsync off must leave the frame rate as it was. For the hidden and automated
        // rows, which expect no vsync anyway, the result must not change at all.
        Assert.Equal(new Pacing(fps, false), WindowPlan.PacingFor(options with { VSync = false }, display, shown, automated));
    }

    /// <summary>
    /// The two flags are independent, so entering one fullscreen without leaving the other would
    /// leave both set, which the mode test asserts against.
    /// </summary>
    private sealed class FakeWindow : IWindowModes
    {
        public bool Borderless { get; set; }
        public bool Exclusive { get; set; }
        public int Toggles;
        public void ToggleBorderless() { Borderless = !Borderless; Toggles++; }
        public void ToggleExclusive() { Exclusive = !Exclusive; Toggles++; }
    }

    [Theory]
    [InlineData(WindowMode.Windowed, WindowMode.Borderless, 1)]
    [InlineData(WindowMode.Windowed, WindowMode.Exclusive, 1)]
    [InlineData(WindowMode.Borderless, WindowMode.Exclusive, 2)]
    [InlineData(WindowMode.Exclusive, WindowMode.Windowed, 1)]
    [InlineData(WindowMode.Exclusive, WindowMode.Exclusive, 0)]
    public void The_window_mode_chosen_reaches_the_window_leaving_the_other_fullscreen_first(WindowMode from, WindowMode to, int toggles)
    {
        var w = new FakeWindow();
        WindowPlan.Apply(w, from);
        // Reaching the starting mode may itself toggle, so the count restarts here and covers just
        // the change under test.
        w.Toggles = 0;
        WindowPlan.Apply(w, to);
        Assert.Equal(to, WindowPlan.Current(w));
        // Borderless to exclusive costs two toggles, one to leave and one to enter; asking for the
        // mode already in force costs none.
        Assert.Equal(toggles, w.Toggles);
        Assert.False(w.Borderless && w.Exclusive);
    }

    [Theory]
    [InlineData(WindowMode.Windowed, WindowMode.Borderless)]
    [InlineData(WindowMode.Exclusive, WindowMode.Exclusive)]
    public void F11_goes_to_the_options_fullscreen_and_back(WindowMode chosen, WindowMode fullscreen)
    {
        var w = new FakeWindow();
        // With Windowed chosen there is no fullscreen to take from the options, so the toggle is
        // expected to fall back to borderless.
        var options = new GameOptions { WindowMode = chosen };
        WindowPlan.Toggle(w, options);
        Assert.Equal(fullscreen, WindowPlan.Current(w));
        WindowPlan.Toggle(w, options);
        Assert.Equal(WindowMode.Windowed, WindowPlan.Current(w));
    }

    [Fact]
    public void The_volumes_chosen_reach_the_mixer()
    {
        var inner = new SilentMixer();
        var mixer = new LeveledMixer(inner, ["tick"]);
        WindowPlan.ApplyVolumes(mixer, new GameOptions { MasterVolume = 50, EffectsVolume = 20, TickVolume = 0 });
        Assert.Equal(0.5f, inner.MasterVolume, 4);
        Assert.Equal(0.2f, mixer.Effects, 4);
        Assert.Equal(0f, mixer.Ticks, 4);
    }

    [Fact]
    public void Every_key_the_game_binds_is_the_window_librarys_key_of_the_same_name()
    {
        // The cast goes by number and the comparison by name; a number the library does not define
        // would print as digits and fail too.
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
            Assert.Equal(key.ToString(), ((KeyboardKey)(int)key).ToString());
    }
}
