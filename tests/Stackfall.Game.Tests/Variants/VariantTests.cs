using Stackfall.Engine.Assets;
using Stackfall.Engine.Hosting;
using Stackfall.Engine.Save;
using Stackfall.Game.Classic;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;
using Stackfall.Game.Tests.Classic;
using static Stackfall.Game.Tests.Turn.PlayingLevel;

namespace Stackfall.Game.Tests.Variants;

public class VariantTests
{
    private const int VariantIndex = 7;

    // One brick in the far-left corner of an 8-wide board: a single volley at it wins.
    private static readonly string OneBrick = "11,00,00,00,00,00,00,00-" + string.Concat(Enumerable.Repeat(Row(8, "00"), 7)) + ";100";

    // A full near row: read by mistake, it would leave bricks standing after the volley.
    private static readonly string FullRow = string.Concat(Enumerable.Repeat(Row(8, "00"), 7)) + Row(8, "11") + ";100";

    private sealed record Played(HeadlessHost Host, LineVariant Gm, SaveStore Store, int Ended);

    /// <summary>Level 3 of the variant from a fresh save, played to a win with one volley at its one brick.</summary>
    private static Played PlayLevel3ToWin()
    {
        var lines = Enumerable.Repeat(FullRow, 10).ToArray();
        lines[LineVariant.LineOf(3)] = OneBrick;
        lines[LineVariant.LineOf(4)] = OneBrick.Replace(";100", ";101");
        var source = new MemoryAssetSource()
            .AddText("themeData", ClassicLevelFixture.Theme)
            .AddText("themeballData", ClassicLevelFixture.BallSkin)
            .AddText(LineVariant.Asset, string.Join("\n", lines));
        var store = SaveStore.InMemory();
        store.SetInt(LineVariant.Keys.Level, 3);
        // Not the first session: the first one's defaults (aiming on release) would change what the press does.
        store.SetInt(SaveKeys.SessionCount, 3);
        var host = new HeadlessHost(new RuntimeOptions { Seed = 1, Store = store, Assets = new AssetLibrary(source) }, width: 540, height: 960);
        StackfallGame.Install(host.Runtime);
        var scene = GameScenes.ClassicVariant(VariantIndex, "Variant", LineVariant.Definition, () => new LineVariant());
        scene.Register(host.Runtime);
        scene.Load(host.Runtime);
        var gm = Assert.IsType<LineVariant>(GameManager.In(host.Scene));
        Assert.Null(gm.View.level_error);
        int ended = 0;
        gm.LevelEnded += _ => ended++;

        host.Tap(gm.b_play);
        host.RunFor(1f);
        // The first play's difficulty record, as a second volley would write it, so that the win counts a first win.
        gm.user_difficulty_adjust();
        var s = host.Runtime.Screen;
        var p = gm.CameraInner.WorldToScreenPoint(new Vector3(-3.5f, 0, 4.5f), s.Width, s.Height);
        host.Press(new Vector2(p.X, p.Y));
        host.Release();
        Assert.True(host.RunUntil(() => gm.View.state == GameState.Won, 60 * 60), "not won");
        host.RunFor(5f);
        return new Played(host, gm, store, ended);
    }

    [Fact]
    public void A_variant_plays_its_own_level_line_and_its_own_win_payment_while_the_other_win_steps_stay_the_classic_ones()
    {
        var (host, gm, store, ended) = PlayLevel3ToWin();

        // Its level source: line 6 of its own asset (the classic controller would read line 2 of "leveldata1",
        // which this game does not even have).
        Assert.Equal(OneBrick, gm.View.level_line);
        // Its win step, once, instead of the classic key payment.
        Assert.Equal(1, gm.OwnRewardPaid);
        Assert.Equal(LineVariant.WinGems, store.GetInt(SaveKeys.Gem));
        // The classic steps it kept: play stopped, the counter moved on, the record kept, the screen shown, the
        // level's end raised.
        Assert.False(gm.b_reset.ActiveSelf);
        Assert.Equal(4, store.GetInt(LineVariant.Keys.Level));
        Assert.Equal(4, store.GetInt(LineVariant.Keys.TopLevel));
        Assert.True(gm.b_next.ActiveSelf);
        Assert.Equal(1, ended);

        // The next level is the variant again, through its own scene entry.
        host.Tap(gm.b_next);
        host.Frame();
        var next = Assert.IsType<LineVariant>(GameManager.In(host.Scene));
        Assert.Equal(VariantIndex, host.Scene.BuildIndex);
        Assert.Equal(4, next.View.level_id);
        Assert.Equal(OneBrick.Replace(";100", ";101"), next.View.level_line);
    }

    [Fact]
    public void A_controller_keeps_its_progress_only_under_its_own_key_family()
    {
        var (_, _, store, _) = PlayLevel3ToWin();
        Assert.Equal(1, store.GetInt(LineVariant.Keys.FirstWins));
        Assert.Equal(RunRecord.Won, store.GetInt(LineVariant.Keys.PreviousResult));

        var classic = KeyFamily.Classic;
        string[] classicProgress =
        [
            classic.Level, classic.TopLevel, classic.LevelDifficulty(3), classic.Difficulty, classic.FirstPlays,
            classic.FirstWins, classic.PreviousResult, classic.Attempts, classic.Themes.SelectedKey,
            classic.Themes.OwnedKey(1), classic.Themes.OwnedKey(2), classic.BallSkins!.SelectedKey,
            classic.BallSkins.OwnedKey(1), classic.BallSkins.OwnedKey(2),
        ];
        foreach (var key in classicProgress) Assert.False(store.HasKey(key), key);

        var own = LineVariant.Keys;
        foreach (var key in new[] { own.Level, own.TopLevel, own.LevelDifficulty(3), own.Difficulty, own.FirstPlays, own.FirstWins,
                     own.PreviousResult, own.Themes.SelectedKey, own.Themes.OwnedKey(1), own.BallSkins!.SelectedKey, own.BallSkins.OwnedKey(2) })
            Assert.True(store.HasKey(key), key);
    }

    [Fact]
    public void The_nonstop_controller_keeps_its_progress_only_under_its_own_key_family()
    {
        var keys = KeyFamily.Nonstop with
        {
            Level = "n_level", TopLevel = "n_top_level", LevelDifficultyPrefix = "n_lvldiff", Difficulty = "n_difficulty",
            DifficultyPlayed = "n_difficulty_played", FirstPlays = "n_first_play", FirstWins = "n_first_win",
            PreviousResult = "n_previous", Attempts = "n_attempts",
            Themes = KeyFamily.Nonstop.Themes with { SelectedKey = "n_theme", OwnedKey = n => "n_theme" + NumberText.Of(n) },
        };
        var f = new Nonstop.NonstopSceneFixture(3, mode: ModeDefinition.Nonstop with { Keys = keys });
        f.Play();
        f.Nm.win_game();
        f.Host.RunFor(1f);

        var store = f.Store;
        var classic = KeyFamily.Nonstop;
        foreach (var key in new[] { classic.Level, classic.TopLevel, classic.LevelDifficulty(3), classic.Difficulty, classic.PlayedDifficulty,
                     classic.FirstPlays, classic.FirstWins, classic.PreviousResult, classic.Themes.SelectedKey, classic.Themes.OwnedKey(1) })
            Assert.False(store.HasKey(key), key);
        Assert.Equal(4, store.GetInt(keys.Level));
        Assert.Equal(4, store.GetInt(keys.TopLevel));
        Assert.NotEqual(0, store.GetInt(keys.LevelDifficulty(3)));
        Assert.Equal(store.GetInt(keys.LevelDifficulty(3)), store.GetInt(keys.PlayedDifficulty));
        Assert.Equal((1, 1, RunRecord.Won), (store.GetInt(keys.FirstPlays), store.GetInt(keys.FirstWins), store.GetInt(keys.PreviousResult)));
        Assert.Equal(1, store.GetInt(keys.Themes.OwnedKey(1)));
    }
}
