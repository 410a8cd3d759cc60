using Stackfall.Engine.Assets;
using Stackfall.Engine.Hosting;
using Stackfall.Engine.Save;
using Stackfall.Game.Classic;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;
using Stackfall.Game.Tests.Classic;

namespace Stackfall.Game.Tests.Quick;

/// <summary>
/// The real quick-play scene, built headless on a level asset of the test's: every line a board of one brick
/// unless given, and the line's difficulty number telling which line a level read (line i is numbered 100 + i).
/// </summary>
internal sealed class QuickSceneFixture
{
    public HeadlessHost Host { get; }
    public NonstopGameManager Gm { get; }
    public SaveStore Store { get; }

    /// <summary>A board of one brick in the far-left corner of an 8-wide board: a volley at it wins.</summary>
    public static string OneBrick(int g = 8, int difficulty = 100) =>
        "11" + string.Concat(Enumerable.Repeat(",00", g - 1)) + "-" + string.Concat(Enumerable.Repeat(Turn.PlayingLevel.Row(g, "00"), g - 1)) + ";" + difficulty;

    public static int LineNumberOf(int difficulty) => difficulty - 100;

    /// <summary>Loads quick level <paramref name="level"/> (unset when null) on <paramref name="store"/> (a fresh one when null).</summary>
    public QuickSceneFixture(int? level = null, SaveStore? store = null, Func<int, string>? line = null, int width = 540, int height = 960,
        bool settled = true, (string Bricks, string Balls)? themes = null)
    {
        var lines = Enumerable.Range(0, NonstopGameManager.LevelLines).Select(i => line?.Invoke(i) ?? OneBrick(difficulty: 100 + i));
        var source = new MemoryAssetSource()
            .AddText("themeData", themes?.Bricks ?? ClassicLevelFixture.Theme)
            .AddText("themeballData", themes?.Balls ?? ClassicLevelFixture.BallSkin)
            .AddText(NonstopGameManager.LevelAsset, string.Join("\n", lines));
        Store = store ?? SaveStore.InMemory();
        if (level is int n) Store.SetInt(KeyFamily.Quick.Level, n);
        // A player who has rated already and aims on the release: the rate invitation would cover the menu on its
        // levels, and a press would shoot at once.
        if (settled)
        {
            Store.SetInt(SaveKeys.Rated, 1);
            Store.SetInt(SaveKeys.Mode, ShootingMode.DragToAim);
        }
        Host = new HeadlessHost(new RuntimeOptions { Seed = 1, Store = Store, Assets = new AssetLibrary(source) }, width: width, height: height);
        StackfallGame.Install(Host.Runtime);
        GameScenes.Quick.Load(Host.Runtime);
        Gm = Assert.IsType<NonstopGameManager>(GameManager.In(Host.Scene));
        Assert.Null(Gm.View.level_error);
    }

    /// <summary>Presses play and lets the view settle.</summary>
    public QuickSceneFixture Play()
    {
        Host.Tap(Gm.b_play);
        Host.RunFor(1f);
        return this;
    }

    /// <summary>One volley at the far-left corner, through the pointer, played out until the board opens again or the level ends.</summary>
    public void VolleyAtCorner()
    {
        var s = Host.Runtime.Screen;
        var p = Gm.CameraInner.WorldToScreenPoint(new Vector3(-3.5f, 0, 5.5f), s.Width, s.Height);
        Host.Press(new Vector2(p.X, p.Y));
        Host.Release();
        Assert.True(Host.RunUntil(() => Gm.View.state != GameState.Playing || !Gm.View.touch_lock, 60 * 60), "the volley never ended");
    }
}
