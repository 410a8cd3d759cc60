/*
 * Drives a classic level with simulated taps, direct controller calls and stepped frames, then
 * reads back the save store, the runtime services and the objects on screen. Each test builds its
 * own fixture, mostly level 3 with a single brick, so no state passes between tests. Reload starts
 * a new game inside the same host: the store and the registered services carry over, and the
 * controller is fetched again from the scene. Calls takes the place of the platform's screens once
 * it is registered as a service, and counts how often it is asked to show one.
 */
using Stackfall.Engine.Save;
using Stackfall.Game.Classic;
using Stackfall.Game.Save;
using Stackfall.Game.Services;
using Stackfall.Game.Tests.Turn;

namespace Stackfall.Game.Tests.Classic;

/// <summary>The settings group, its switches, the rate prompt, the developer aids and what each phase shows.</summary>
public class SettingsTests
{
    /// <summary>
    /// Three rows of three cells: a brick of code '1' with count 1 in the first corner, the rest
    /// empty, and difficulty 100 after the semicolon.
    /// </summary>
    private const string Line = "11,00,00-00,00,00-00,00,00-;100";

    /// <summary>
    /// One object can be registered under any of the three interfaces. The counters only rise, so a
    /// test can tell one call from two.
    /// </summary>
    private sealed class Calls : ILeaderboardScreen, IAdDebugScreen, IRatePrompt
    {
        public int Leaderboards, AdScreens, Prompts;
        public void ShowLeaderboard() => Leaderboards++;
        public void OpenAdDebugScreen() => AdScreens++;
        public void ShowRatePrompt() => Prompts++;
    }

    /// <summary>
    /// The new game takes effect over the following frames, so the controller is looked up only
    /// after three of them. Callers go on with the returned one, not with a controller they held
    /// before.
    /// </summary>
    private static GameManager Reload(ClassicLevelFixture f)
    {
        f.Gm.NewGame();
        f.Host.Frames(3);
        return GameManager.In(f.Host.Scene)!;
    }

    [Theory]
    [InlineData(SaveKeys.Sound)]
    [InlineData(SaveKeys.Vibe)]
    public void A_switch_turns_a_stored_zero_into_on_and_survives_a_reload(string key)
    {
        // The zero must be in the store before the fixture is built, because starting the scene is
        // what turns it into 1.
        var store = SaveStore.InMemory();
        store.SetInt(key, 0);
        var f = new ClassicLevelFixture(3, Line, store: store);
        var runtime = f.Host.Runtime;
        // Reads the effect in the runtime, not the stored number, so a switch that only wrote the
        // store would fail.
        bool On() => key == SaveKeys.Sound ? runtime.Audio.MasterVolume > 0 : Haptics.Of(runtime).Enabled;
        // Takes the controller as an argument because the second press goes to the one that exists
        // after the reload.
        Action Press(GameManager gm) => key == SaveKeys.Sound ? gm.ToggleSound : gm.ToggleVibrate;
        Assert.Equal(1, store.GetInt(key));
        Assert.True(On());

        Press(f.Gm)();
        // Off is stored as -1, not 0: a 0 is turned into 1 at start, as checked above, so the
        // player's choice would be lost on reload.
        Assert.Equal(-1, store.GetInt(key));
        Assert.False(On());
        var gm = Reload(f);
        Assert.Equal(-1, store.GetInt(key));
        Assert.False(On());
        var icon = key == SaveKeys.Sound ? gm.b_sound : gm.b_vibe;
        // The icon's first child must have a label, while its image is optional. Label text and
        // texture name are joined, so "OFF" in either one passes.
        Assert.Contains("OFF", icon.GetChild(0).GetComponent<Engine.UI.Label>()!.Text + (icon.GetChild(0).GetComponent<Engine.UI.Image>()?.Texture?.Name ?? ""), StringComparison.OrdinalIgnoreCase);

        Press(gm)();
        Assert.Equal(1, store.GetInt(key));
        Assert.True(On());
    }

    [Fact]
    public void Switching_haptics_off_gives_no_pulse_and_switching_them_on_does()
    {
        var f = new ClassicLevelFixture(3, Line);
        var haptics = Haptics.Of(f.Host.Runtime);
        // Counted after the fixture is built, so pulses during start-up do not matter. Vibration
        // starts on with a fresh store: the first toggle switches it off without a pulse, the
        // second switches it on with exactly one.
        int before = haptics.Count;
        f.Gm.ToggleVibrate();
        Assert.Equal(before, haptics.Count);
        f.Gm.ToggleVibrate();
        Assert.Equal(before + 1, haptics.Count);
    }

    [Fact]
    public void The_settings_group_opens_and_closes_as_one_keyed_on_the_sound_button()
    {
        var f = new ClassicLevelFixture(3, Line);
        var gm = f.Gm;
        var group = gm.SettingsButtons().ToList();
        Assert.All(group, b => Assert.False(b!.ActiveSelf));
        f.Host.Tap(gm.b_setting);
        Assert.All(group, b => Assert.True(b!.ActiveSelf));
        f.Host.Tap(gm.b_setting);
        Assert.All(group, b => Assert.False(b!.ActiveSelf));

        // Only the sound button counts: with it hidden the group opens, whatever the others show.
        gm.b_light.SetActive(true);
        gm.ToggleSetting();
        Assert.All(group, b => Assert.True(b!.ActiveSelf));
        // The opposite mix: all but the sound button are showing, and the toggle still opens the
        // group instead of closing it.
        gm.b_sound.SetActive(false);
        gm.ToggleSetting();
        Assert.All(group, b => Assert.True(b!.ActiveSelf));
    }

    /// <summary>
    /// Level 11 with 0 stored shows the dialog and stores 1, and with 1 stored it stays quiet.
    /// Levels 10 and 12 leave the 0 as it was, so the level has to equal 11, not merely reach it.
    /// </summary>
    [Theory]
    [InlineData(10, 0, false)]
    [InlineData(11, 0, true)]
    [InlineData(11, 1, false)]
    [InlineData(12, 0, false)]
    public void The_rate_prompt_shows_once_per_store_on_level_eleven_only(int level, int rated, bool shown)
    {
        var store = SaveStore.InMemory();
        store.SetInt(SaveKeys.Rated, rated);
        var f = new ClassicLevelFixture(level, Line, store: store);
        f.Host.Frames(2);
        Assert.Equal(shown, f.Gm.RateDialog!.ActiveSelf);
        // The condition groups as (shown or already rated) ? 1 : 0, so only a board that showed
        // nothing and was not rated before keeps 0.
        Assert.Equal(shown || rated == 1 ? 1 : 0, store.GetInt(SaveKeys.Rated));

        // The store still belongs to the same level, so on level 11 it is the stored 1 that keeps
        // the dialog shut this time.
        var gm = Reload(f);
        Assert.False(gm.RateDialog!.ActiveSelf);
    }

    [Fact]
    public void The_rate_button_shows_the_prompt_every_time_and_a_registered_store_prompt_takes_its_place()
    {
        var f = new ClassicLevelFixture(3, Line);
        var gm = f.Gm;
        f.Host.Tap(gm.b_setting);
        f.Host.Tap(gm.b_review);
        Assert.True(gm.RateDialog!.ActiveSelf);
        Assert.Equal(1, f.Store.GetInt(SaveKeys.Rated));
        // While it is up, the menu behind it takes no press.
        f.Host.Tap(gm.b_play);
        // Starting play hides this button, so its still showing proves that the tap did not get
        // through.
        Assert.True(gm.b_play.ActiveSelf);
        f.Host.Tap(f.Host.Scene.Find("b_star4")!);
        // The dialog stays up for a moment after a star is chosen, so time has to pass before it
        // counts as closed.
        f.Host.RunFor(1.2f);
        Assert.False(gm.RateDialog.ActiveSelf);

        var calls = new Calls();
        // Registered long after the scene started, which works only because the button looks for
        // the service when pressed. The built-in dialog then stays shut.
        f.Host.Runtime.Services.Set<IRatePrompt>(calls);
        f.Host.Tap(gm.b_review);
        f.Host.Tap(gm.b_review);
        Assert.Equal(2, calls.Prompts);
        Assert.False(gm.RateDialog.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_star_pressed_in_the_rate_dialog_lights_it_and_those_before_it(int stars)
    {
        var f = new ClassicLevelFixture(3, Line);
        var gm = f.Gm;
        f.Host.Tap(gm.b_setting);
        f.Host.Tap(gm.b_review);
        // Searches the scene at each call. The colour to check is on the label of the star
        // button's first child, not on the button itself.
        Engine.UI.Label Glyph(int n) => f.Host.Scene.Find("b_star" + n)!.GetChild(0).GetComponent<Engine.UI.Label>()!;
        for (int n = 1; n <= Scenes.SettingsScreen.RateStarCount; n++) Assert.Equal(Scenes.SettingsScreen.StarUnlit, Glyph(n).Color);

        f.Host.Tap(f.Host.Scene.Find("b_star" + stars)!);
        // With 3 pressed, stars 1 to 3 are lit and those from 4 on stay unlit.
        for (int n = 1; n <= Scenes.SettingsScreen.RateStarCount; n++)
            Assert.Equal(n <= stars ? Scenes.SettingsScreen.StarLit : Scenes.SettingsScreen.StarUnlit, Glyph(n).Color);
        // Were the two colours equal, the loops above would pass whatever the dialog did.
        Assert.NotEqual(Scenes.SettingsScreen.StarLit, Scenes.SettingsScreen.StarUnlit);

        // The next time the dialog opens, no choice shows yet.
        f.Host.RunFor(1.2f);
        f.Host.Tap(gm.b_review);
        Assert.True(gm.RateDialog!.ActiveSelf);
        for (int n = 1; n <= Scenes.SettingsScreen.RateStarCount; n++) Assert.Equal(Scenes.SettingsScreen.StarUnlit, Glyph(n).Color);
    }

    [Fact]
    public void The_debug_trigger_opens_the_ad_screen_from_the_tenth_tap_on()
    {
        var f = new ClassicLevelFixture(3, Line);
        var calls = new Calls();
        f.Host.Runtime.Services.Set<IAdDebugScreen>(calls);
        // Nine taps do nothing, the tenth opens the screen and the eleventh opens it again, so the
        // count is not reset by opening.
        for (int i = 0; i < 9; i++) f.Host.Tap(f.Gm.l_level.Owner);
        Assert.Equal(0, calls.AdScreens);
        f.Host.Tap(f.Gm.l_level.Owner);
        Assert.Equal(1, calls.AdScreens);
        f.Host.Tap(f.Gm.l_level.Owner);
        Assert.Equal(2, calls.AdScreens);
    }

    [Fact]
    public void A_screen_that_is_not_there_says_so()
    {
        var f = new ClassicLevelFixture(3, Line);
        var gm = f.Gm;
        // As on a platform without these screens.
        f.Host.Runtime.Services.Remove<ILeaderboardScreen>();
        f.Host.Runtime.Services.Remove<IAdDebugScreen>();
        gm.ToggleLeaderboard();
        Assert.True(gm.l_abilitydesc.Owner.ActiveSelf);
        Assert.Contains("not available", gm.l_abilitydesc.Text);
        // Ten calls, because fewer do not reach the point where the ad screen is asked for.
        for (int i = 0; i < 10; i++) gm.ToggleMediationCheck();
        Assert.Contains("not available", gm.l_abilitydesc.Text);

        var calls = new Calls();
        f.Host.Runtime.Services.Set<ILeaderboardScreen>(calls);
        gm.ToggleLeaderboard();
        Assert.Equal(1, calls.Leaderboards);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 4)]
    public void In_test_mode_the_settings_button_skips_to_the_next_level(bool testMode, int levelAfter)
    {
        var f = new ClassicLevelFixture(3, Line, (_, _) => { });
        var gm = f.Gm;
        gm.ForTests.TestMode(testMode);
        gm.ToggleSetting();
        // Skipping loads the next level over several frames, so the stored level is read only
        // after them.
        f.Host.Frames(3);
        Assert.Equal(levelAfter, f.Store.GetInt(SaveKeys.Level));
        // In test mode the press is spent on the skip and the group stays closed. Otherwise the
        // sound button shows that the group opened.
        Assert.Equal(!testMode, gm.b_sound.ActiveSelf);
        gm.ForTests.TestMode(false);
        // This method heeds test mode too: with it off, the stored level stays at 3 or 4,
        // whichever the first press left.
        gm.ToggleSecretNextLevel();
        Assert.Equal(levelAfter, f.Store.GetInt(SaveKeys.Level));
    }

    [Fact]
    public void The_development_flag_sets_test_mode_in_the_scene()
    {
        var f = new ClassicLevelFixture(3, Line);
        Assert.False(f.Gm.View.testmode);
        f.Host.Runtime.Services.Set(new DevelopmentFlags { TestMode = true });
        // The flags are registered when the first scene is already up, so it takes a reload to
        // carry them into the view.
        Assert.True(Reload(f).View.testmode);
    }

    [Fact]
    public void Each_phase_shows_its_own_buttons()
    {
        var f = new ClassicLevelFixture(3, PlayingLevel.FarRow(8));
        var gm = f.Gm;
        var abilities = gm.AbilitySlots.Select(s => s.Button!).ToArray();
        var menu = new[] { gm.b_play, gm.b_themeblock!, gm.b_themeball!, gm.b_collection!, gm.b_nonstop!, gm.b_setting };
        var play = new[] { gm.b_reset, gm.b_angle, gm.b_mode };
        Assert.All(menu, b => Assert.True(b.ActiveSelf, b.Name));
        Assert.All(abilities.Concat(play), b => Assert.False(b.ActiveSelf, b.Name));

        // The settings group is opened first, so that starting play has to hide its buttons along
        // with the menu.
        f.Host.Tap(gm.b_setting);
        f.Host.Tap(gm.b_play);
        f.Host.RunFor(1f);
        Assert.All(menu.Concat(gm.SettingsButtons()!), b => Assert.False(b!.ActiveSelf, b.Name));
        Assert.All(abilities.Concat(play).Append(gm.l_level.Owner), b => Assert.True(b.ActiveSelf, b.Name));

        // Aims half a unit to the side and six units ahead of the balls' end marker. The release
        // fires the volley, and 0.3 seconds later it is still under way, which is when recall
        // replaces the abilities.
        f.Host.Press(PlayingLevel.Screen(f, gm.BallEndMarker.Position + new Vector3(0.5f, 0, 6f)));
        f.Host.Release();
        f.Host.RunFor(0.3f);
        Assert.True(gm.b_recall.ActiveSelf);
        Assert.All(abilities, b => Assert.False(b.ActiveSelf, b.Name));
    }

    [Fact]
    public void Every_button_of_the_classic_scene_does_something_when_pressed()
    {
        var f = new ClassicLevelFixture(3, Line);
        var buttons = new List<Stackfall.Engine.UI.Button>();
        foreach (var root in f.Host.Scene.Roots) root.GetComponentsInChildren(buttons);
        // An empty list would let the next check pass without looking at a single button.
        Assert.NotEmpty(buttons);
        // Every button also tells the controller that a button is down; what it does is its click.
        Assert.Empty(buttons.Where(b => b.OnClick == null).Select(b => b.Owner.Name));
    }

    [Theory]
    [InlineData(0, "keys: 0 of 3\nwith 3, a win opens the chest room")]
    [InlineData(2, "keys: 2 of 3\nwith 3, a win opens the chest room")]
    [InlineData(3, "keys: 3 of 3\nthe chest room opens after your next win")]
    public void The_chest_button_tells_how_far_the_chest_room_is(int keys, string told)
    {
        var f = new ClassicLevelFixture(3, Line);
        // Stored after the scene is up, so the button has to read the keys when pressed. With 0 or
        // 2 it tells the goal, and with 3 the text changes to the next win.
        f.Store.SetInt(SaveKeys.Keys, keys);
        f.Host.Tap(f.Gm.b_collection!);
        f.Host.Frames(2);
        Assert.True(f.Gm.l_abilitydesc.Owner.ActiveInHierarchy);
        Assert.Equal(told, f.Gm.l_abilitydesc.Text);
    }
}
