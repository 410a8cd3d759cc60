/*
 * Shows the player's records on a canvas of their own and keeps them hidden until asked for. Build
 * makes the whole screen once, leaves it inactive and hands it to the LeaderboardManager, which
 * can then open it with a LocalLeaderboard. Open rewrites the labels from that board before it
 * shows the canvas, so nothing refreshes while the screen stays open. Close only hides it, so the
 * old text remains until the next Open.
 */
using Stackfall.Game.Services;
using static Stackfall.Game.Scenes.ScreenParts;

namespace Stackfall.Game.Scenes;

/// <summary>The player's records: the best level, the best nonstop stage and score, and the latest wins with their dates.</summary>
public sealed class LeaderboardScreen : LeaderboardScreenView
{
    public const int SortOrder = 20;
    public const string RootName = "leaderboardcanvas";

    private Label _best = null!, _stage = null!, _score = null!, _recent = null!, _recentWhen = null!;

    private const float ColumnWidth = 840f, RowHeight = 80f, RowsTop = 230f, RecentTop = 560f;

    /// <summary>
    /// Caption and value share one rectangle the full width of the column and differ only in
    /// alignment, which keeps them on one line. Rows step down by RowHeight: row 0 sits at -230,
    /// row 1 at -310, row 2 at -390. Only the value label is returned, since the caption's words
    /// never change.
    /// </summary>
    private static Label Row(Scene scene, SceneObject panel, string captionName, string valueName, string caption, int row)
    {
        var pos = new Vector2(0, -RowsTop - RowHeight * row);
        var c = Text(scene, panel, captionName, new Vector2(0.5f, 1), pos, new Vector2(ColumnWidth, RowHeight), Body, Caption, caption);
        c.Align = TextAlign.Left;
        var v = Text(scene, panel, valueName, new Vector2(0.5f, 1), pos, new Vector2(ColumnWidth, RowHeight), Large, Color4.White);
        v.Align = TextAlign.Right;
        return v;
    }

    private static Label Column(Scene scene, SceneObject panel, string name, TextAlign align)
    {
        var l = Text(scene, panel, name, new Vector2(0.5f, 1), new Vector2(0, -RecentTop), new Vector2(ColumnWidth, 60), Body, Color4.White);
        l.Align = align;
        return l;
    }
    /// <summary>
    /// Holds the canvas root, not the card named "Panel", so hiding it takes the backdrop and its
    /// press blocking away too.
    /// </summary>
    private SceneObject _panel = null!;

    public static LeaderboardScreen Build(Scene scene, LeaderboardManager manager)
    {
        var root = scene.Create(RootName);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var screen = root.AddComponent<LeaderboardScreen>();
        var back = Backdrop(scene, root, "img_background", Dim);
        var panel = Panel(scene, back, "Panel", Centre, new Vector2(0, 60), new Vector2(940, 1420), PanelFace);
        Text(scene, panel, "l_title", new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(900, 110), 80f, Gold, "RECORDS");
        // A table of two columns: what each record is on the left, its value on the right, every row on one line.
        screen._best = Row(scene, panel, "l_bestcaption", "l_bestlevel", "best level", 0);
        screen._stage = Row(scene, panel, "l_stagecaption", "l_beststage", "best nonstop stage", 1);
        screen._score = Row(scene, panel, "l_scorecaption", "l_bestscore", "best nonstop score", 2);
        Text(scene, panel, "l_recentcaption", new Vector2(0.5f, 1), new Vector2(0, -RecentTop + 60), new Vector2(ColumnWidth, 60), Body, Gold, "latest wins");
        screen._recent = Column(scene, panel, "l_recent", TextAlign.Left);
        screen._recentWhen = Column(scene, panel, "l_recentwhen", TextAlign.Right);
        screen._recentWhen.Color = Caption;
        Button(scene, panel, "b_close", new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(420, 130), "CLOSE", Accent, 50f, screen.Close);
        screen._panel = root;
        root.SetActive(false);
        // The manager reaches the screen through this property, so it must exist before Build is
        // called.
        manager.Screen = screen;
        return screen;
    }

    public bool IsOpen => _panel.ActiveSelf;

    public override void Open(LocalLeaderboard board)
    {
        // Zero means no record yet and reads as a dash, here and for the stage; the score is
        // written as it stands, 0 included.
        _best.Text = board.BestLevel > 0 ? WinName(false, board.BestLevel) : "—";
        _stage.Text = board.BestStage > 0 ? WinName(true, board.BestStage) : "—";
        _score.Text = NumberText.Of(board.BestNonstopScore);
        // Names in a column on the left, their dates in a column on the right, line for line.
        _recent.Text = board.RecentWins.Count == 0
            ? "no level won yet"
            : string.Join("\n", board.RecentWins.Select(w => WinName(w.Stage, w.Level)));
        // Both columns join the same list in the same order, which keeps each date beside its win.
        // Times are shown in UTC and in a fixed pattern, whatever the machine's region.
        _recentWhen.Text = string.Join("\n", board.RecentWins.Select(w =>
            w.When.UtcDateTime.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture)));
        // The list hangs from under its caption, one line high per win.
        int lines = Math.Max(1, board.RecentWins.Count);
        foreach (var l in new[] { _recent, _recentWhen })
        {
            l.FontSize = LineHeight;
            // Half the list's height is taken off the centre's position, so the top edge stays at
            // -RecentTop however many wins there are. An empty list still counts as one line,
            // which leaves room for "no level won yet".
            l.Owner.GetComponent<UiRect>()!.At(new Vector2(0.5f, 1), new Vector2(0, -RecentTop - LineHeight * lines / 2f), new Vector2(ColumnWidth, LineHeight * lines));
        }
        _panel.SetActive(true);
    }

    private const float LineHeight = Body;

    /// <summary>How a record reads: a classic level, or a nonstop stage.</summary>
    public static string WinName(bool stage, int number) => (stage ? "stage " : "level ") + NumberText.Of(number);

    public void Close() => _panel.SetActive(false);
}
