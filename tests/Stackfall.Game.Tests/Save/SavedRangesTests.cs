/*
 * Feeds out-of-range numbers into the save and checks that the game works with the nearest
 * permitted value instead. The Hostile table tests SavedValues alone: what it returns, what it
 * logs, and that the store keeps the saved number. The remaining tests load real classic levels
 * and nonstop stages and compare what is built or shown with what the limit itself gives. Started
 * prepares the save for these, and Build turns a case's label into a loaded level or stage.
 */
using Stackfall.Engine;
using Stackfall.Engine.Save;
using Stackfall.Engine.UI;
using Stackfall.Game.Content;
using Stackfall.Game.Save;
using Stackfall.Game.Tests.Nonstop;
using Stackfall.Game.Tools;
using Stackfall.Game.Tools.Nonstop;

namespace Stackfall.Game.Tests.Save;

/// <summary>A hand-edited save: every value the game reads stays within its range, whichever mode reads it.</summary>
public sealed class SavedRangesTests
{
    /// <summary>
    /// Each row gives a key, the saved number and the number expected back. Ranges are not always a
    /// plain minimum and maximum: an angle of 31 reads as 30, the nearest one allowed. An angle of
    /// 0 stays 0 although -7 becomes 1, because a key never written also reads as 0 and must remain
    /// recognisable as unset.
    /// </summary>
    public static TheoryData<string, int, int> Hostile => new()
    {
        { SaveKeys.Angle, 99999, 45 },
        { SaveKeys.Angle, -7, 1 },
        { SaveKeys.Angle, 31, 30 },
        { SaveKeys.PrevAngle, int.MinValue, 1 },
        { SaveKeys.Mode, 5, ShootingMode.DragToAim },
        { SaveKeys.Light, 9, 1 },
        { SaveKeys.UpgradeSpeed, int.MaxValue, SavedRanges.UpgradeMax },
        { SaveKeys.UpgradePower, -4, 1 },
        { SaveKeys.Gem, -5, 0 },
        { SaveKeys.Keys, int.MinValue, 0 },
        { SaveKeys.FreeShield, -1, 0 },
        { SaveKeys.DifficultyAdjust, int.MaxValue, SavedRanges.DifficultyMax },
        { SaveKeys.NonstopDifficultyAdjust, -20, 1 },
        { SaveKeys.DifficultyAdjustWithPowerup, int.MaxValue, SavedRanges.DifficultyMax },
        { "lvldiff7", int.MaxValue, SavedRanges.DifficultyMax },
        { "nonstop_lvldiff7", int.MinValue, -1 },
        { SaveKeys.Level, -3, 1 },
        { SaveKeys.NonstopLevel, int.MaxValue, LevelBounds.Last },
        { SaveKeys.NonstopTopLevel, -1, 1 },
        { SaveKeys.NonstopAttempts, -9, 0 },
        { SaveKeys.PreviousResult, 7, RunRecord.Won },
        { SaveKeys.Theme, -2, 1 },
        { SaveKeys.ThemeBall, int.MinValue, 1 },
        { "theme3", 5, 1 },
        { "nonstop_theme3", -5, 0 },
        { SaveKeys.PreviousBoss, -3, 0 },
        // A key the table does not hold, and a key never written, read as saved.
        { "somebody_elses_key", int.MinValue, int.MinValue },
        { SaveKeys.Angle, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_saved_value_out_of_its_range_reads_as_the_nearest_in_range_is_logged_once_and_kept_as_saved(string key, int saved, int reads)
    {
        var store = SaveStore.InMemory();
        store.SetInt(key, saved);
        var log = new MemoryLog();
        var values = new SavedValues(store, log);

        Assert.Equal(reads, values.Get(key));
        // The second read must give the same answer without a second log line, since the game may
        // read a value many times.
        Assert.Equal(reads, values.Get(key));
        // Correction happens on reading only; the store keeps the number it was given.
        Assert.Equal(saved, store.GetInt(key));
        Assert.Equal(saved == reads ? 0 : 1, log.Lines.Count(l => l.Contains(key, StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_key_of_both_families_has_a_range()
    {
        // Numbers 12 and 3 stand in for the numbered keys, whose range has to be found by prefix.
        // A key without a range would be read just as saved, so a key added to a family needs an
        // entry in the table too.
        foreach (var f in new[] { KeyFamily.Classic, KeyFamily.Nonstop })
        foreach (var key in new[] { f.Level, f.TopLevel, f.LevelDifficulty(12), f.Difficulty, f.PlayedDifficulty, f.FirstPlays, f.FirstWins,
                     f.PreviousResult, f.Attempts, f.Themes.SelectedKey, f.Themes.OwnedKey(3) })
            Assert.NotNull(SavedRanges.Of(key));
    }

    // What a hostile value must not do in play: each case, played, gives what the table's limit gives.
    public static TheoryData<string, string, int, int> PlaysAsTheLimit => new()
    {
        { "nonstop stage 3", SaveKeys.UpgradeSpeed, int.MaxValue, SavedRanges.UpgradeMax },
        { "nonstop stage 3", SaveKeys.UpgradePower, int.MaxValue, SavedRanges.UpgradeMax },
        { "nonstop stage 3", "nonstop_lvldiff3", int.MaxValue, SavedRanges.DifficultyMax },
        { "nonstop stage 3", SaveKeys.DifficultyAdjustWithPowerup, int.MaxValue, SavedRanges.DifficultyMax },
        { "classic level 45", "lvldiff45", int.MaxValue, SavedRanges.DifficultyMax },
        { "classic level 45", SaveKeys.DifficultyAdjust, int.MaxValue, SavedRanges.DifficultyMax },
    };

    [Theory]
    [MemberData(nameof(PlaysAsTheLimit))]
    public void A_value_past_the_limit_builds_what_the_limit_builds(string what, string key, int hostile, int limit)
    {
        // The whole description is compared as text, so any part of the level or stage that still
        // used the raw number would show up.
        Assert.Equal(Build(what, key, limit), Build(what, key, hostile));
    }

    [Fact]
    public void The_top_speed_upgrade_still_leaves_shots_a_frame_apart_or_so()
    {
        var store = Started();
        store.SetInt(SaveKeys.UpgradeSpeed, int.MaxValue);
        var stage = System.Text.Json.JsonDocument.Parse(NonstopInspector.Inspect(3, 1, GameContent.Source(), store).Json).RootElement;
        // The delay must be at least 1/400, or 0.0025. An unlimited upgrade could push it towards
        // zero and release a flood of balls in a single frame.
        Assert.True(stage.GetProperty("ball_delay").GetDouble() >= 1.0 / 400, "at most a few shots a frame");
    }

    [Fact]
    public void A_view_angle_past_the_list_shows_the_board_as_the_steepest_angle_does()
    {
        float Tilt(int angle)
        {
            var store = Started();
            store.SetInt(SaveKeys.Angle, angle);
            var (host, gm) = LevelInspector.Load(3, 1, GameContent.Source(), store);
            // Gives the camera time to settle before its tilt is read. Both runs last equally long
            // with the same seed, so the two angles can be compared exactly.
            host.RunFor(2f);
            return gm.CameraHolder.LocalEulerAngles.X;
        }
        Assert.Equal(Tilt(45), Tilt(99999));
    }

    [Fact]
    public void A_negative_gem_count_shows_as_none_in_both_modes()
    {
        var classic = Started();
        classic.SetInt(SaveKeys.Gem, -5);
        var (host, gm) = LevelInspector.Load(3, 1, GameContent.Source(), classic);
        // The classic label is read after a frame has run, while the nonstop one below is read as
        // soon as its fixture is ready.
        host.Frame();
        Assert.Equal("0", gm.l_gem.Text);

        var nonstop = Started();
        nonstop.SetInt(SaveKeys.Gem, -5);
        var f = new NonstopSceneFixture(2, store: nonstop);
        Assert.Equal("0", f.Nm.l_gem.Text);
    }

    [Theory]
    [InlineData(SaveKeys.UpgradeSpeed)]
    [InlineData(SaveKeys.UpgradePower)]
    public void An_upgrade_at_its_top_level_is_not_sold_again(string key)
    {
        var store = Started();
        store.SetInt(key, SavedRanges.UpgradeMax);
        // With a million gems the purchase cannot be refused for lack of money, so only the top
        // level can stop it.
        store.SetInt(SaveKeys.Gem, 1_000_000);
        var nm = new NonstopSceneFixture(2, store: store).Nm;

        if (key == SaveKeys.UpgradeSpeed) nm.ToggleUpgradeSpeed();
        else nm.ToggleUpgradePower();

        Assert.Equal(SavedRanges.UpgradeMax, store.GetInt(key));
        // Checked along with the level, because a sale that charged gems without raising the
        // upgrade would otherwise go unseen.
        Assert.Equal(1_000_000, store.GetInt(SaveKeys.Gem));
    }

    private static string Build(string what, string key, int value)
    {
        var store = Started();
        store.SetInt(key, value);
        // The last word of the label is the number to load, so "classic level 45" gives 45, and
        // the first word selects the mode. New labels have to keep that form.
        int n = int.Parse(what.Split(' ')[^1], System.Globalization.CultureInfo.InvariantCulture);
        if (what.StartsWith("nonstop", StringComparison.Ordinal)) return NonstopInspector.Inspect(n, 1, GameContent.Source(), store).Json;
        var (_, gm) = LevelInspector.Load(n, 1, GameContent.Source(), store);
        return LevelInspector.Describe(gm);
    }

    // A save that has been played before, so the defaults of a first load leave the hostile values alone.
    private static SaveStore Started()
    {
        var store = SaveStore.InMemory();
        store.SetInt(SaveKeys.SessionCount, 3);
        // Marks the nonstop keys as already set up, so loading a stage does not copy classic
        // progress over the nonstop value a test has just written.
        store.SetInt(SaveKeys.NonstopKeys, 1);
        return store;
    }
}
