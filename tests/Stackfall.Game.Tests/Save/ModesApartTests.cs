/*
 * Plays one mode on a shared save and checks that the progress of the others has not moved. Most
 * tests follow one pattern: fill a SaveStore, take a snapshot of a family's keys, win or buy
 * something in another mode, then compare snapshots. Progress takes the snapshot by key name, and
 * InspectLevel adds a stronger check by comparing the classic level that would be built from the
 * save. Further tests cover the one-time copy of an older save's shared keys into the nonstop
 * names, ad pacing and the leaderboard.
 */
using Stackfall.Engine.Save;
using Stackfall.Game.Content;
using Stackfall.Game.Nonstop;
using Stackfall.Game.Save;
using Stackfall.Game.Services;
using Stackfall.Game.Tests.Nonstop;
using Stackfall.Game.Tools;
using static Stackfall.Game.Tests.Turn.PlayingLevel;

namespace Stackfall.Game.Tests.Save;

/// <summary>Each mode keeps its own progress: nothing one mode does moves the other's, and an older save loses neither.</summary>
public class ModesApartTests
{
    /// <summary>The values of a family's keys in the save: its counters, its numbered records and its owned themes.</summary>
    private static Dictionary<string, int> Progress(SaveStore store, KeyFamily keys)
    {
        // The ball skin keys are not part of this snapshot, so a change to them would go unnoticed
        // by the comparisons that use it.
        string[] single = [keys.Level, keys.TopLevel, keys.Difficulty, keys.PlayedDifficulty, keys.FirstPlays, keys.FirstWins,
            keys.PreviousResult, keys.Attempts, keys.Themes.SelectedKey];
        // The rest of the key after the prefix must be digits only. With the prefix "theme",
        // "theme3" counts, but "themeball2" does not, and neither does "theme" itself, which is
        // listed among the single keys.
        bool Numbered(string key, string prefix) =>
            key.StartsWith(prefix, StringComparison.Ordinal) && key.Length > prefix.Length && key[prefix.Length..].All(char.IsAsciiDigit);
        // Keys missing from the save are left out rather than read as 0, so a comparison also
        // catches a key that was newly written.
        return store.Values.Where(kv => single.Contains(kv.Key) || Numbered(kv.Key, keys.LevelDifficultyPrefix) || Numbered(kv.Key, keys.Themes.SelectedKey))
            .ToDictionary();
    }

    /// <summary>The classic game at level 22 after a few levels, as a player's save would hold it.</summary>
    private static SaveStore ClassicAt22()
    {
        var store = SaveStore.InMemory();
        // The first-load defaults go in first and the values below overwrite them; the other way
        // round, the defaults could replace the prepared progress.
        UserDefaults.ApplyClassic(store, 0);
        var classic = KeyFamily.Classic;
        store.SetInt(classic.Level, 22);
        store.SetInt(classic.TopLevel, 22);
        // The records differ from level to level, 9100 for level 1 up to 11100 for level 21, so
        // one overwritten by another level's value is noticed.
        for (int n = 1; n < 22; n++) store.SetInt(classic.LevelDifficulty(n), 9000 + 100 * n);
        store.SetInt(classic.Difficulty, 12000);
        store.SetInt(classic.FirstPlays, 21);
        store.SetInt(classic.FirstWins, 18);
        store.SetInt(classic.Attempts, 6);
        store.SetInt(classic.Themes.SelectedKey, 2);
        store.SetInt(SaveKeys.Gem, 600);
        return store;
    }

    // In-process `inspect level N` on a copy of the save: what the classic game would build there.
    private static string InspectLevel(SaveStore saved, int level)
    {
        // The level is loaded on a copy, so whatever loading writes stays out of the save under
        // test. The seed is fixed at 1, which makes two descriptions comparable as plain text.
        var copy = SaveStore.InMemory();
        foreach (var (k, v) in saved.Values) copy.SetInt(k, v);
        var (_, gm) = LevelInspector.Load(level, 1, GameContent.Source(), copy);
        return LevelInspector.Describe(gm);
    }

    public static TheoryData<string> NonstopActions => new() { "win of stage 22", "first visit of stage 33 at power 10", "theme purchase" };

    [Theory]
    [MemberData(nameof(NonstopActions))]
    public void Nothing_the_nonstop_mode_does_moves_the_classic_progress(string action)
    {
        var store = ClassicAt22();
        // The power has to be in the save before the snapshots and before the nonstop scene loads,
        // so that both inspections of a classic level see the same upgrade.
        if (action.Contains("power 10")) store.SetInt(SaveKeys.UpgradePower, 10);
        var classicBefore = Progress(store, KeyFamily.Classic);
        // Levels 22 and 33 carry the same numbers as the nonstop stages used below, where a record
        // written under the wrong family's name would do harm.
        string level22 = InspectLevel(store, 22), level33 = InspectLevel(store, 33);

        // The action's text picks the stage: 22 for the win, 33 for the first visit, and 2 for the
        // theme purchase, whose stage does not matter.
        var f = new NonstopSceneFixture(action.StartsWith("win") ? 22 : action.Contains("33") ? 33 : 2, store: store);
        var nm = f.Nm;
        switch (action)
        {
            case "win of stage 22":
                f.Play();
                nm.win_game();
                f.Host.RunFor(1f);
                Assert.Equal(23, store.GetInt(KeyFamily.Nonstop.Level));
                break;
            case "first visit of stage 33 at power 10":
                // Nothing is played in this case: loading the scene is the visit, and it has
                // already stored the stage's difficulty record.
                Assert.True(nm.level_first_play);
                Assert.NotEqual(0, store.GetInt(KeyFamily.Nonstop.LevelDifficulty(33)));
                break;
            case "theme purchase":
                // Opens the theme panel, steps on to theme 2 and selects it, which buys and wears
                // it in one go. The save started with 600 gems and 100 are left, so 500 were
                // spent.
                nm.ToggleTheme();
                nm.ToggleThemeNext(true);
                nm.ToggleThemeSelect();
                Assert.Equal(1, store.GetInt(KeyFamily.Nonstop.Themes.OwnedKey(2)));
                Assert.Equal(2, store.GetInt(KeyFamily.Nonstop.Themes.SelectedKey));
                Assert.Equal(100, store.GetInt(SaveKeys.Gem));
                break;
        }

        Assert.Equal(classicBefore, Progress(store, KeyFamily.Classic));
        Assert.Equal(level22, InspectLevel(store, 22));
        Assert.Equal(level33, InspectLevel(store, 33));
    }

    [Fact]
    public void A_classic_win_leaves_the_nonstop_progress_as_it_was()
    {
        var f = Started(FarRow(8), 5, s =>
        {
            UserDefaults.ApplyNonstop(s, 0);
            var nonstop = KeyFamily.Nonstop;
            s.SetInt(nonstop.Level, 9);
            s.SetInt(nonstop.TopLevel, 9);
            for (int n = 1; n < 9; n++) s.SetInt(nonstop.LevelDifficulty(n), 11000);
            s.SetInt(nonstop.Themes.OwnedKey(3), 1);
            s.SetInt(nonstop.Themes.SelectedKey, 3);
            s.SetInt(nonstop.Attempts, 2);
        });
        // Taken after the scene has loaded, so that any difference found later comes from the win
        // and not from loading.
        var nonstopBefore = Progress(f.Store, KeyFamily.Nonstop);

        f.Gm.win_game();
        f.Host.RunFor(1f);

        Assert.Equal(6, f.Store.GetInt(KeyFamily.Classic.Level));
        Assert.Equal(nonstopBefore, Progress(f.Store, KeyFamily.Nonstop));
    }

    [Fact]
    public void A_quick_play_win_leaves_the_classic_and_the_nonstop_progress_as_they_were()
    {
        var store = ClassicAt22();
        // The nonstop values below are written after this call so that they are what the save ends
        // up holding, whatever the first load filled in.
        UserDefaults.ApplyNonstop(store, 0);
        store.SetInt(KeyFamily.Nonstop.Level, 9);
        store.SetInt(KeyFamily.Nonstop.LevelDifficulty(4), 11000);
        store.SetInt(KeyFamily.Nonstop.Attempts, 2);
        var classicBefore = Progress(store, KeyFamily.Classic);
        var nonstopBefore = Progress(store, KeyFamily.Nonstop);
        string level22 = InspectLevel(store, 22);

        // Level 40: its first play moves the quick difficulty from how the last one ended.
        var f = new Quick.QuickSceneFixture(40, store, line: _ => Quick.QuickSceneFixture.OneBrick(difficulty: 1)).Play();
        f.Gm.user_difficulty_adjust();
        f.VolleyAtCorner();
        // The frame limit turns a volley that never clears the brick into a failure instead of an
        // endless run.
        Assert.True(f.Host.RunUntil(() => f.Gm.View.state == GameState.Won, 60 * 60), "not won");
        f.Host.RunFor(1f);

        var quick = KeyFamily.Quick;
        Assert.Equal(41, store.GetInt(quick.Level));
        // One adjustment moves the quick difficulty up by 250 from its starting value. The classic
        // save holds 12000, so starting from the classic figure would give a different result.
        Assert.Equal(KeyFamily.StartDifficulty + 250, store.GetInt(quick.Difficulty));
        Assert.Equal(1, store.GetInt(quick.FirstWins));
        Assert.Equal(classicBefore, Progress(store, KeyFamily.Classic));
        Assert.Equal(nonstopBefore, Progress(store, KeyFamily.Nonstop));
        Assert.Equal(level22, InspectLevel(store, 22));
    }

    [Fact]
    public void A_classic_and_a_nonstop_win_leave_the_quick_play_progress_as_it_was()
    {
        var quick = KeyFamily.Quick;
        // Writes exactly six keys, which the count check below relies on.
        void QuickAt12(SaveStore s)
        {
            s.SetInt(quick.Level, 12);
            s.SetInt(quick.TopLevel, 12);
            s.SetInt(quick.Difficulty, 9500);
            s.SetInt(quick.LevelDifficulty(5), 9500);
            s.SetInt(quick.PreviousResult, RunRecord.Lost);
            s.SetInt(quick.Attempts, 3);
        }
        // Quick play wears the classic looks; its own progress is what is under its names.
        Dictionary<string, int> QuickProgress(SaveStore s) => s.Values.Where(kv => kv.Key.StartsWith(SaveKeys.QuickPrefix, StringComparison.Ordinal)).ToDictionary();
        var classic = Started(FarRow(8), 5, QuickAt12);
        var quickBefore = QuickProgress(classic.Store);
        // Six entries show that the prefix filter found the prepared keys, and that loading the
        // classic scene added no quick key of its own.
        Assert.Equal(6, quickBefore.Count);
        classic.Gm.win_game();
        classic.Host.RunFor(1f);
        Assert.Equal(6, classic.Store.GetInt(KeyFamily.Classic.Level));
        Assert.Equal(quickBefore, QuickProgress(classic.Store));

        // The nonstop half starts from a new save with the same quick values, so the snapshot from
        // the classic half still serves as its baseline.
        var store = SaveStore.InMemory();
        QuickAt12(store);
        var nonstop = new NonstopSceneFixture(5, store: store);
        nonstop.Play();
        nonstop.Nm.win_game();
        nonstop.Host.RunFor(1f);
        Assert.Equal(6, store.GetInt(KeyFamily.Nonstop.Level));
        Assert.Equal(quickBefore, QuickProgress(store));
    }

    [Theory]
    [InlineData("classic")]
    [InlineData("nonstop")]
    public void A_save_from_before_the_modes_had_their_own_keys_keeps_both_modes_progress(string firstScene)
    {
        // What a save held when both modes shared the names: the classic ones, and the nonstop-only keys.
        var old = new Dictionary<string, int>
        {
            ["session_count"] = 40, ["level"] = 22, ["top_level"] = 25, ["lvldiff22"] = 9000, ["lvldiff24"] = 11000,
            ["difficulty_adjust"] = 12000, ["difficulty_adjust_with_powerup"] = 14400, ["total_first_play"] = 24,
            ["total_first_win"] = 20, ["previous_result"] = -1, ["attempts"] = 7, ["theme"] = 3, ["theme1"] = 1,
            ["theme2"] = 1, ["theme3"] = 1, ["themeball"] = 2, ["themeball2"] = 1, ["top_score"] = 412,
            ["upgrade_power"] = 4, ["upgrade_speed"] = 3, ["gem"] = 90,
        };
        var store = SaveStore.InMemory();
        foreach (var (k, v) in old) store.SetInt(k, v);

        // Whichever scene loads first has to carry out the copy, so the theory runs both orders.
        if (firstScene == "classic") UserDefaults.ApplyClassic(store, 0);
        else UserDefaults.ApplyNonstop(store, 0);
        // A second load of either scene copies nothing again.
        store.SetInt(KeyFamily.Classic.Level, 23);
        // The classic level has just moved to 23, so a repeated copy would turn the nonstop level
        // from 22 into 23 and fail the first expected row.
        UserDefaults.ApplyNonstop(store, 0);
        UserDefaults.ApplyClassic(store, 0);

        var nonstop = KeyFamily.Nonstop;
        // Each old value is expected twice where both modes have the key: under its nonstop name
        // with the copied value, and under its old name for classic. Theme 4 was never owned and
        // reads 0, while gems and upgrades stay single, being shared by the modes. NonstopKeys at
        // 1 records that the copy has been made.
        var expected = new (string Key, int Value)[]
        {
            (nonstop.Level, 22), (nonstop.TopLevel, 25), (nonstop.LevelDifficulty(22), 9000), (nonstop.LevelDifficulty(24), 11000),
            (nonstop.Difficulty, 12000), (nonstop.PlayedDifficulty, 14400), (nonstop.FirstPlays, 24), (nonstop.FirstWins, 20),
            (nonstop.PreviousResult, -1), (nonstop.Attempts, 7), (nonstop.Themes.SelectedKey, 3), (nonstop.Themes.OwnedKey(2), 1),
            (nonstop.Themes.OwnedKey(3), 1), (nonstop.Themes.OwnedKey(4), 0), (SaveKeys.TopScore, 412), (SaveKeys.UpgradePower, 4),
            (SaveKeys.UpgradeSpeed, 3), (SaveKeys.Gem, 90), (SaveKeys.NonstopKeys, 1),
            // The classic progress stays under its names, moved on by its own play only.
            ("level", 23), ("top_level", 25), ("lvldiff22", 9000), ("difficulty_adjust", 12000), ("previous_result", -1),
            ("theme", 3), ("theme3", 1), ("themeball", 2),
        };
        foreach (var (key, value) in expected) Assert.True(value == store.GetInt(key), $"{key}: {store.GetInt(key)}, expected {value}");
        // A "themeball" key is not a brick theme of the copy.
        Assert.DoesNotContain(store.Values.Keys, k => k.StartsWith(nonstop.Themes.SelectedKey + "ball", StringComparison.Ordinal));
    }

    [Fact]
    public void The_nonstop_progress_starts_from_the_first_load_values_when_the_classic_scene_came_first()
    {
        var afterClassic = SaveStore.InMemory();
        UserDefaults.ApplyClassic(afterClassic, 0);
        // Raised after the classic first load, this figure would end up in the nonstop difficulty
        // if the second load copied classic progress here.
        afterClassic.SetInt(KeyFamily.Classic.Difficulty, 30000);
        UserDefaults.ApplyNonstop(afterClassic, 0);
        // A save that only ever saw the nonstop scene gives the reference values.
        var fresh = SaveStore.InMemory();
        UserDefaults.ApplyNonstop(fresh, 0);

        var nonstop = KeyFamily.Nonstop;
        foreach (var key in new[] { nonstop.Level, nonstop.Difficulty, nonstop.PreviousResult, nonstop.FirstPlays, nonstop.FirstWins })
            Assert.True(fresh.GetInt(key) == afterClassic.GetInt(key), key);
        Assert.Equal(KeyFamily.StartDifficulty, afterClassic.GetInt(nonstop.Difficulty));
    }

    [Fact]
    public void The_ads_are_paced_by_the_running_modes_own_counter()
    {
        var store = SaveStore.InMemory();
        UserDefaults.ApplyClassic(store, 0);
        // Level 120 against stage 3 keeps the two counters far apart, so the wait shows which one
        // was used.
        store.SetInt(KeyFamily.Classic.Level, 120);
        var f = new NonstopSceneFixture(3, store: store);
        var ads = f.Host.Scene.Find(AdManager.ObjectName)!.GetComponent<AdManager>()!;

        Assert.Same(ModeDefinition.Nonstop, ads.Mode);
        Assert.Equal(AdManager.AdWaitSeconds(3), ads.ad_wait_seconds);
        // Guards the check above: if both levels gave the same wait, that check would pass
        // whichever counter was read.
        Assert.NotEqual(AdManager.AdWaitSeconds(120), ads.ad_wait_seconds);
    }

    [Fact]
    public void A_nonstop_win_is_recorded_as_a_stage_and_the_records_say_so()
    {
        var f = new NonstopSceneFixture(6);
        f.Play();
        f.Nm.win_game();
        var manager = f.Host.Scene.Find(LeaderboardManager.ObjectName)!.GetComponent<LeaderboardManager>()!;

        // Winning stage 6 records 7, the stage reached. The level side stays at 0, which the panel
        // shows as a dash.
        Assert.Equal(7, manager.Board.BestStage);
        Assert.Equal(0, manager.Board.BestLevel);
        Assert.True(manager.Board.RecentWins[0].Stage);
        f.Nm.ToggleLeaderboard();
        var panel = f.Host.Scene.Find(Scenes.LeaderboardScreen.RootName)!.Find("img_background")!.Find("Panel")!;
        string Text(string name) => panel.Find(name)!.GetComponent<Stackfall.Engine.UI.Label>()!.Text;
        Assert.Equal("stage 7", Text("l_beststage"));
        Assert.Equal("—", Text("l_bestlevel"));
        // The latest win's row: its name in the left column, its date in the right.
        string FirstRow() => Text("l_recent").Split('\n')[0] + " " + Text("l_recentwhen").Split('\n')[0];
        // The space after the 7 ends the number, so a row for stage 70 would not pass.
        Assert.StartsWith("stage 7 ", FirstRow());
    }
}
