/*
 * Pins down how quick play behaves: which level line it reads, what it saves, when ads and prompts
 * appear, and how its board, camera and help are laid out. The tests build the game's quick scene
 * through QuickSceneFixture on an in-memory store, then drive it by taps, presses and frames or by
 * calling the manager directly. Results are read from the manager's View, the scene's objects, the
 * store and the recorded service calls. Values the scene reads on loading must be in the store
 * before the fixture is built, and Play must come before anything that needs a running level.
 */
using Stackfall.Engine.Physics;
using Stackfall.Engine.Save;
using Stackfall.Engine.UI;
using Stackfall.Game.Classic;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;
using Stackfall.Game.Services;

namespace Stackfall.Game.Tests.Quick;

/// <summary>What quick play's controller and scene do differently from the classic game's.</summary>
public class QuickPlayTests
{
    /// <summary>
    /// The line is (level - 1) modulo 5000. Level 5000 reads the last line, 4999, and 5001 starts
    /// again at 0; for 12345, 12344 less two full rounds of 5000 leaves 2344.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(5000, 4999)]
    [InlineData(5001, 0)]
    [InlineData(12345, 2344)]
    public void Every_level_reads_its_number_less_one_round_the_five_thousand_lines(int level, int line)
    {
        var f = new QuickSceneFixture(level);

        Assert.Equal(level, f.Gm.View.level_id);
        Assert.Equal(line, QuickSceneFixture.LineNumberOf(f.Gm.View.level_difficulty));
    }

    // A store no scene has loaded is left for the classic scene's first load, which it knows by the count alone.
    [Theory]
    [InlineData(6, 7)]
    [InlineData(0, 0)]
    public void A_first_open_plays_level_1_from_line_0_and_its_scene_load_writes_nothing_but_the_session(int sessions, int after)
    {
        var store = SaveStore.InMemory();
        // For zero sessions the key is left out rather than stored as 0, because the store is
        // later compared whole and must then be empty.
        if (sessions > 0) store.SetInt(SaveKeys.SessionCount, sessions);
        // A settled fixture would write the rated flag and the shooting mode itself, and those two
        // keys would spoil the comparison of the whole store.
        var f = new QuickSceneFixture(store: store, settled: false);
        f.Host.RunFor(1f);

        Assert.Equal(1, f.Gm.View.level_id);
        Assert.Equal(0, QuickSceneFixture.LineNumberOf(f.Gm.View.level_difficulty));
        // Comparing every stored value catches any extra key the load might write. Six sessions
        // become seven, while an unset count stays unset.
        Assert.Equal(after == 0 ? [] : new Dictionary<string, int> { [SaveKeys.SessionCount] = after }, store.Values.ToDictionary());
        // Unset, its difficulty value reads as the start one: the bricks are as strong as the line says.
        Assert.Equal(KeyFamily.StartDifficulty, f.Gm.View.this_level_user_difficulty);
    }

    [Fact]
    public void The_campaign_still_seeds_its_first_load_after_quick_play_opened_a_fresh_save()
    {
        var store = SaveStore.InMemory();
        _ = new QuickSceneFixture(store: store, settled: false);
        // This seeding depends on the session count still being unset after the quick scene has
        // loaded. The count of 1 checked below is this call's own.
        UserDefaults.ApplyClassic(store, 1000);

        Assert.Equal(KeyFamily.StartDifficulty, store.GetInt(KeyFamily.Classic.Difficulty));
        Assert.Equal((1, 1), (store.GetInt(SaveKeys.FirstOpen), store.GetInt(SaveKeys.SessionCount)));
    }

    [Theory]
    [InlineData(4, 100, false)]
    [InlineData(5, 2, true)]
    [InlineData(40, 100, true)]
    public void Its_ads_start_and_come_closer_by_its_own_level_and_not_the_campaigns(int quick, int classic, bool banner)
    {
        // The two counters are set to disagree: quick level 4 shows no banner though the campaign
        // is at 100, and quick level 5 shows one though the campaign is at 2.
        var store = SaveStore.InMemory();
        store.SetInt(KeyFamily.Classic.Level, classic);
        var f = new QuickSceneFixture(quick, store);
        f.Host.RunFor(1f);
        var ads = f.Host.Scene.Find(AdManager.ObjectName)!.GetComponent<AdManager>()!;

        Assert.Same(ModeDefinition.Quick, ads.Mode);
        Assert.Equal(AdManager.AdWaitSeconds(quick), ads.ad_wait_seconds);
        // A missing object anywhere along the path counts as no banner, since null compared with
        // true is false.
        Assert.Equal(banner, f.Host.Scene.Find("HouseAds")?.Find("AdCanvas")?.Find("banner")?.ActiveSelf == true);
    }

    [Fact]
    public void The_selected_classic_brick_theme_and_ball_skin_colour_its_board()
    {
        var store = SaveStore.InMemory();
        store.SetInt(KeyFamily.Classic.Themes.SelectedKey, 2);
        store.SetInt(KeyFamily.Classic.BallSkins!.SelectedKey, 2);
        // Each theme text gets one more row, and the stored selection of 2 must land on it. The
        // brick row's first field becomes color1; the ball row's colour is its second field, after
        // the word plain.
        var f = new QuickSceneFixture(3, store, themes: (
            Classic.ClassicLevelFixture.Theme + "\n102030,405060,708090,A0B0C0,D0E0F0,Second",
            Classic.ClassicLevelFixture.BallSkin + "\nplain,123456,9AD0FF,FFFFFF"));

        Assert.True(Color4.TryParseHex("102030", out var brick));
        Assert.True(Color4.TryParseHex("123456", out var ball));
        Assert.Equal(brick, f.Gm.Themes.color1);
        Assert.Equal(ball, f.Gm.Themes.colorball);
    }

    // Levels 7 and 10 are the campaign's tall-brick level and its first gravity level: neither rule reaches here.
    [Theory]
    [InlineData(3, 4)]
    [InlineData(7, 6)]
    [InlineData(10, 8)]
    public void Every_level_plays_bricks_of_height_one_and_spaces_its_balls_three_fifths_of_a_second_over_its_width(int level, int g)
    {
        var f = new QuickSceneFixture(level, line: _ => QuickSceneFixture.OneBrick(g));

        // The delay shrinks as the board widens: 0.15 seconds at width 4, 0.1 at 6 and 0.075 at 8.
        Assert.Equal(3f / (5 * g), f.Gm.View.shoot_delay);
        Assert.Equal(1.0f, f.Gm.View.block_height);
        Assert.False(f.Gm.View.freefall_level);
        Assert.Equal(TokenType.BigBalls, f.Gm.View.token_type);
        Assert.Equal((true, false, TreasureDrop.None), (f.Gm.View.level_have_gem, f.Gm.View.level_have_key, f.Gm.View.treasure_drop));
        Assert.All(GameManager.Abilities, a => Assert.False(f.Gm.AbilityAvailable(a.Number), a.Name));
    }

    [Fact]
    public void A_long_move_speeds_up_to_twice_in_two_steps_of_half_fifteen_scaled_seconds_apart()
    {
        var f = new QuickSceneFixture(3).Play();
        var clock = f.Host.Runtime.Clock;
        f.Gm.StartRoutine(f.Gm.physics_speed_up());
        var scales = new List<(float Scale, double At)>();
        for (int i = 0; i < 60 * 40; i++)
        {
            // A sample is kept only when the scale differs from the last one kept, so the list
            // holds the starting scale and then each change with the time it was seen.
            if (scales.Count == 0 || scales[^1].Scale != clock.TimeScale) scales.Add((clock.TimeScale, clock.TimeAsDouble));
            f.Host.Frame();
        }

        Assert.Equal([1f, 1.5f, 2f], scales.Select(s => s.Scale));
        // The times are on the scaled clock, so the second wait, spent at 1.5, lasts ten real
        // seconds and not fifteen. A change is seen only at the next frame, which the upper bound
        // allows for.
        for (int i = 1; i < 3; i++) Assert.InRange(scales[i].At - scales[i - 1].At, 14.99, 15.1);
    }

    /// <summary>
    /// The cases sit on both sides of each edge: 7 and 8, 11 and 12, 14 and 15, then 15 and 16,
    /// from where the request is made at the higher levels tried.
    /// </summary>
    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(11, true)]
    [InlineData(12, false)]
    [InlineData(14, true)]
    [InlineData(15, false)]
    [InlineData(16, true)]
    [InlineData(40, true)]
    public void A_win_and_a_restart_ask_for_an_interstitial_on_8_11_14_and_above_15(int level, bool interstitial)
    {
        var won = new QuickSceneFixture(level).Play();
        // The recorder goes on after Play, so the calls checked below come from the win and not
        // from loading or starting the level.
        var rec = ServiceRecorder.On(won.Host.Runtime);
        won.Gm.win_game();
        // The stars, then a second before NEXT and another before the interstitial.
        won.Host.RunFor(1.9f);
        // The checks fall at 1.9, 2.5 and 4 seconds after the win. NEXT has to appear between the
        // first two, and the interstitial may be asked for only between the last two.
        Assert.False(won.Gm.b_next.ActiveSelf);
        won.Host.RunFor(0.6f);
        Assert.True(won.Gm.b_next.ActiveSelf);
        Assert.DoesNotContain("interstitial", rec.Calls);
        won.Host.RunFor(1.5f);
        Assert.Equal(interstitial, rec.Calls.Contains("interstitial"));
        Assert.Equal($"complete quick{level}", Assert.Single(rec.Calls, c => c.StartsWith("complete", StringComparison.Ordinal)));
        Assert.DoesNotContain(rec.Calls, c => c.StartsWith("leaderboard", StringComparison.Ordinal));

        // The restart is tried on a scene of its own, as the first one's level has ended and its
        // recorder already holds calls. Here the request must come at once, with no frame run.
        var restarted = new QuickSceneFixture(level).Play();
        var again = ServiceRecorder.On(restarted.Host.Runtime);
        restarted.Gm.ToggleReset();
        Assert.Equal(interstitial, again.Calls.Contains("interstitial"));
    }

    [Theory]
    [InlineData(VideoReward.FreeGems, 20, 0, "resource Free20Gems")]
    [InlineData(VideoReward.ThreeKeys, 0, 0, null)]
    public void The_free_gems_video_pays_twenty_and_no_video_pays_keys(int reward, int gems, int keys, string? reported)
    {
        var f = new QuickSceneFixture(3).Play();
        var rec = ServiceRecorder.On(f.Host.Runtime);
        f.Store.SetInt(SaveKeys.Gem, 5);
        // This sets the pending reward directly, with no video played. PresentReward then pays it
        // and clears it: 5 gems become 25 for the free gems, while the keys reward leaves 5 gems
        // and no keys and reports nothing.
        f.Gm.ForTests.VideoReward(reward);

        f.Gm.PresentReward();

        Assert.Equal(5 + gems, f.Store.GetInt(SaveKeys.Gem));
        Assert.Equal(keys, f.Store.GetInt(SaveKeys.Keys));
        Assert.Equal(reported == null ? [] : [reported], rec.Calls);
        Assert.Equal(VideoReward.None, f.Gm.View.video_reward);
    }

    [Theory]
    [InlineData(6, 0, true)]
    [InlineData(20, 0, true)]
    [InlineData(40, 0, true)]
    [InlineData(80, 0, true)]
    [InlineData(150, 0, true)]
    [InlineData(299, 0, true)]
    [InlineData(599, 0, true)]
    [InlineData(300, 0, false)]
    [InlineData(11, 0, false)]
    [InlineData(7, 0, false)]
    [InlineData(6, 1, false)]
    public void The_rate_invitation_shows_on_its_levels_to_a_player_who_has_not_rated(int level, int rated, bool shown)
    {
        var store = SaveStore.InMemory();
        store.SetInt(SaveKeys.Rated, rated);
        // A settled fixture would overwrite the rated flag with 1, and the invitation would then
        // not show at any level.
        var f = new QuickSceneFixture(level, store, settled: false);
        f.Host.Frame();

        Assert.Equal(shown, f.Gm.i_rate!.ActiveSelf);
        Assert.Equal(shown, f.Gm.img_background.ActiveSelf);
        // Never the campaign's own prompt, whatever the level.
        Assert.False(f.Gm.RateDialog!.ActiveSelf);
        if (!shown) return;
        // Over the dimming, so its buttons take the press; either one counts as asked.
        f.Host.Tap(f.Gm.i_rate.Find(SettingsScreen.RateNotNow)!);
        Assert.False(f.Gm.i_rate.ActiveSelf);
        Assert.False(f.Gm.img_background.ActiveSelf);
        // NOT NOW closes the invitation and its dimming but leaves the player recorded as not
        // having rated.
        Assert.Equal(0, store.GetInt(SaveKeys.Rated));
        Assert.Equal("NOT NOW", f.Gm.i_rate.Find(SettingsScreen.RateNotNow)!.GetChild(0).GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(37, false)]
    public void A_touch_once_a_volley_has_flown_takes_the_help_of_both_buttons_away_from_level_2_on(int level, bool stays)
    {
        // The number after the semicolon is the line's difficulty. Raising it from 100 to 900
        // makes the bricks stronger, as the level must still be in play after one volley for the
        // last touch to be tested.
        var f = new QuickSceneFixture(level, line: _ => Turn.PlayingLevel.FarRow(8).Replace(";100", ";900")).Play();
        var help = new[] { f.Gm.b_mode, f.Gm.b_angle }.Select(b => b.Find(NonstopGameManager.HelpOf(b))!).ToArray();
        Assert.All(help, h => Assert.True(h.ActiveInHierarchy, h.Name));

        // A touch before the first volley leaves them up; the volley's own press and release too.
        f.Host.Press(new Vector2(f.Host.Runtime.Screen.Width / 2f, f.Host.Runtime.Screen.Height / 2f));
        f.Host.Release();
        f.Host.Frame();
        Assert.All(help, h => Assert.True(h.ActiveSelf, h.Name));
        f.VolleyAtCorner();
        Assert.All(help, h => Assert.True(h.ActiveSelf, h.Name));

        // VolleyAtCorner returns only when the volley is over, so this is the first touch after
        // one has flown. The press alone is enough to take the help away; no release is needed.
        f.Host.Press(new Vector2(f.Host.Runtime.Screen.Width / 2f, f.Host.Runtime.Screen.Height / 2f));
        f.Host.Frame();
        Assert.All(help, h => Assert.Equal(stays, h.ActiveSelf));
    }

    [Fact]
    public void A_press_of_the_view_or_the_mode_button_takes_its_own_help_away_only()
    {
        var f = new QuickSceneFixture(1).Play();
        var modeHelp = f.Gm.b_mode.Find(NonstopGameManager.HelpOf(f.Gm.b_mode))!;
        var angleHelp = f.Gm.b_angle.Find(NonstopGameManager.HelpOf(f.Gm.b_angle))!;

        f.Host.Tap(f.Gm.b_mode);
        Assert.False(modeHelp.ActiveSelf);
        Assert.True(angleHelp.ActiveSelf);
        f.Host.Tap(f.Gm.b_angle);
        Assert.False(angleHelp.ActiveSelf);
    }

    /// <summary>
    /// The place goes by the window's width over its height. At 0.5 and 0.75 the camera stands at
    /// 22 and 1.2, and at 0.6 at the lower 20 and 0.5.
    /// </summary>
    [Theory]
    [InlineData(500, 1000, 22f, 1.2f)]
    [InlineData(600, 1000, 20f, 0.5f)]
    [InlineData(750, 1000, 22f, 1.2f)]
    public void The_camera_stands_at_one_place_for_every_board_lower_and_nearer_on_a_narrow_window(int width, int height, float y, float z)
    {
        // The narrow and the wide board must give the same place, so the camera does not follow
        // the board's width.
        foreach (int g in new[] { 4, 8 })
        {
            var f = new QuickSceneFixture(3, line: _ => QuickSceneFixture.OneBrick(g), width: width, height: height);
            var cam = f.Gm.CameraInner.Owner.LocalPosition;
            Assert.Equal(y, cam.Y, 4);
            Assert.Equal(z, cam.Z, 4);
        }
    }

    [Fact]
    public void Only_the_far_wall_moves_further_off_and_the_side_walls_stay_the_classic_frames_whatever_the_board()
    {
        // The classic frame as an 8-wide board leaves it: nothing moved.
        var classic = new Classic.ClassicLevelFixture(3, Turn.PlayingLevel.FarRow(ClassicLayout.BaseGrid)).Gm;
        foreach (int g in new[] { 4, 8 })
        {
            var f = new QuickSceneFixture(3, line: _ => QuickSceneFixture.OneBrick(g));
            // The far wall is measured against the classic scene's, so a change to the shared
            // frame moves both sides of the comparison, and only the shift itself is pinned.
            Assert.Equal(classic.Wall(BoardWall.Far)!.LocalPosition.Z + NonstopGameManager.FarWallShift, f.Gm.Wall(BoardWall.Far)!.LocalPosition.Z, 4);
            Assert.Equal(classic.Wall(BoardWall.Left)!.LocalPosition.X, f.Gm.Wall(BoardWall.Left)!.LocalPosition.X, 4);
            Assert.Equal(classic.Wall(BoardWall.Right)!.LocalPosition.X, f.Gm.Wall(BoardWall.Right)!.LocalPosition.X, 4);
            // The side walls reach the far wall, so no ball leaves the board at its corners.
            var left = f.Gm.Wall(BoardWall.Left)!;
            // The wall's position is taken as the middle of its box, so half the box's depth added
            // to it gives the wall's far end.
            float sideFar = left.LocalPosition.Z + left.GetComponent<BoxCollider>()!.Size.Z / 2;
            Assert.True(sideFar >= f.Gm.Wall(BoardWall.Far)!.LocalPosition.Z, $"side walls end at {sideFar}");
        }
    }

    /// <summary>
    /// These must be the objects' exact names, because the test passes when a name finds nothing.
    /// </summary>
    public static TheoryData<string> AbsentParts => new()
    {
        "b_floorblast", "b_lineblast", "b_reversetime", "b_addballs", "b_trampoline", "ForceShield", "e_wins", "chestcanvas",
        "b_themeblock", "b_themeball", "b_collection", "b_nonstop", "b_quick", "b_theme_select", "b_theme_next", "b_theme_previous",
        "b_theme_back", "l_theme_name", "i_keys",
    };

    [Theory]
    [MemberData(nameof(AbsentParts))]
    public void The_scene_has_none_of_what_quick_play_leaves_out(string name)
    {
        var f = new QuickSceneFixture(3);
        Assert.Null(f.Host.Scene.Find(name));
    }

    [Fact]
    public void Keys_1_to_5_do_nothing_in_its_scene_though_the_save_could_pay_for_every_ability()
    {
        var f = new QuickSceneFixture(23).Play();
        f.Store.SetInt(SaveKeys.Gem, 1000);
        // With gems and five free uses of each ability, lack of means cannot be what stops a key
        // from working.
        foreach (var a in GameManager.Abilities) f.Store.SetInt(a.FreeUseKey, 5);
        // Taken after the level has started and the store has been filled, so any gem or free use
        // spent later shows up as a difference.
        var before = f.Store.Values.ToDictionary();
        for (int n = 1; n <= 5; n++)
        {
            // Each digit gets a frame of its own to be handled in. The two seconds after the loop
            // give any delayed effect time to show.
            f.Host.Runtime.Keys.DigitPressed = n;
            f.Host.Frame();
        }
        f.Host.RunFor(2f);

        Assert.Equal(before, f.Store.Values.ToDictionary());
        Assert.False(f.Gm.View.ab4activated);
        Assert.False(f.Gm.View.ab5activated);
        Assert.Equal(GameState.Playing, f.Gm.View.state);
    }

    [Fact]
    public void A_win_moves_its_own_counter_on_from_an_unset_one_and_counts_the_first_win()
    {
        var store = SaveStore.InMemory();
        store.SetInt(SaveKeys.Mode, ShootingMode.DragToAim);
        // A brick weak enough for one volley, at the start difficulty the unset value reads as.
        var f = new QuickSceneFixture(store: store, line: _ => QuickSceneFixture.OneBrick(difficulty: 1)).Play();
        // The first play's difficulty record, as a second volley would write it, so that the win counts a first win.
        f.Gm.user_difficulty_adjust();
        f.VolleyAtCorner();
        // The volley can be over before the win is declared, so the state is awaited for up to
        // 3600 frames.
        Assert.True(f.Host.RunUntil(() => f.Gm.View.state == GameState.Won, 60 * 60), "not won");

        var quick = KeyFamily.Quick;
        // The unset level counter counts as level 1, so one win moves both the level and the top
        // level to 2.
        Assert.Equal((2, 2), (store.GetInt(quick.Level), store.GetInt(quick.TopLevel)));
        Assert.Equal((1, 1, RunRecord.Won), (store.GetInt(quick.FirstPlays), store.GetInt(quick.FirstWins), store.GetInt(quick.PreviousResult)));
    }
}
