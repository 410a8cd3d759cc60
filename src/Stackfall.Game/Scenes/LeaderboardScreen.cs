using Stackfall.Game.Services;
using static Stackfall.Game.Scenes.ScreenParts;

namespace Stackfall.Game.Scenes;

/// <summary>The player's records: the best level, the best nonstop stage and score, and the latest wins with their dates.</summary>
public sealed class LeaderboardScreen : LeaderboardScreenView
{
    public const int SortOrder = 20;
    public const string RootName = "leaderboardcanvas";

    private Label _best = null!, _stage = null!, _score = null!, _recent = null!;
    private SceneObject _panel = null!;

    public static LeaderboardScreen Build(Scene scene, LeaderboardManager manager)
    {
        var root = scene.Create(RootName);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var screen = root.AddComponent<LeaderboardScreen>();
        var back = Backdrop(scene, root, "img_background", Dim);
        var panel = Panel(scene, back, "Panel", Centre, new Vector2(0, 60), new Vector2(940, 1420), PanelFace);
        Text(scene, panel, "l_title", new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(900, 110), 80f, Gold, "RECORDS");
        // Three records side by side: the classic level, the nonstop stage and the nonstop score.
        Text(scene, panel, "l_bestcaption", new Vector2(0.5f, 1), new Vector2(-300, -210), new Vector2(290, 60), 34f, Color4.Grey, "best level");
        screen._best = Text(scene, panel, "l_bestlevel", new Vector2(0.5f, 1), new Vector2(-300, -290), new Vector2(290, 100), 60f, Color4.White);
        Text(scene, panel, "l_stagecaption", new Vector2(0.5f, 1), new Vector2(0, -210), new Vector2(290, 60), 34f, Color4.Grey, "best nonstop stage");
        screen._stage = Text(scene, panel, "l_beststage", new Vector2(0.5f, 1), new Vector2(0, -290), new Vector2(290, 100), 60f, Color4.White);
        Text(scene, panel, "l_scorecaption", new Vector2(0.5f, 1), new Vector2(300, -210), new Vector2(290, 60), 34f, Color4.Grey, "best nonstop score");
        screen._score = Text(scene, panel, "l_bestscore", new Vector2(0.5f, 1), new Vector2(300, -290), new Vector2(290, 100), 60f, Color4.White);
        Text(scene, panel, "l_recentcaption", new Vector2(0.5f, 1), new Vector2(0, -410), new Vector2(860, 60), 40f, Gold, "latest wins");
        screen._recent = Text(scene, panel, "l_recent", new Vector2(0.5f, 1), new Vector2(0, -470), new Vector2(860, 60), 40f, Color4.White);
        Button(scene, panel, "b_close", new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(420, 130), "CLOSE", Accent, 50f, screen.Close);
        screen._panel = root;
        root.SetActive(false);
        manager.Screen = screen;
        return screen;
    }

    public bool IsOpen => _panel.ActiveSelf;

    public override void Open(LocalLeaderboard board)
    {
        _best.Text = board.BestLevel > 0 ? WinName(false, board.BestLevel) : "—";
        _stage.Text = board.BestStage > 0 ? WinName(true, board.BestStage) : "—";
        _score.Text = NumberText.Of(board.BestNonstopScore);
        _recent.Text = board.RecentWins.Count == 0
            ? "no level won yet"
            : string.Join("\n", board.RecentWins.Select(w =>
                WinName(w.Stage, w.Level) + "      " + w.When.UtcDateTime.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture)));
        // The list hangs from under its caption, one line high per win.
        var rect = _recent.Owner.GetComponent<UiRect>()!;
        int lines = Math.Max(1, board.RecentWins.Count);
        rect.At(new Vector2(0.5f, 1), new Vector2(0, -470 - LineHeight * lines / 2f), new Vector2(860, LineHeight * lines));
        _panel.SetActive(true);
    }

    private const float LineHeight = 54f;

    /// <summary>How a record reads: a classic level, or a nonstop stage.</summary>
    public static string WinName(bool stage, int number) => (stage ? "stage " : "level ") + NumberText.Of(number);

    public void Close() => _panel.SetActive(false);
}
