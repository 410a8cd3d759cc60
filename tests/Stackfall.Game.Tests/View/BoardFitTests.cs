using Stackfall.Engine.Assets;
using Stackfall.Engine.Hosting;
using Stackfall.Engine.Save;
using Stackfall.Engine.Physics;
using Stackfall.Engine.UI;
using Stackfall.Game.Classic;
using Stackfall.Game.Content;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;
using Stackfall.Game.Tests.Classic;
using Xunit.Abstractions;

namespace Stackfall.Game.Tests.View;

/// <summary>
/// The whole board is in view: its frame's corners, the launcher and the ball counter project (through the
/// camera's own matrices, the ones the window draws with) inside the screen and between the top bar and the
/// buttons, for every board width, window shape and view angle.
/// </summary>
public class BoardFitTests(ITestOutputHelper output)
{
    public static readonly int[] Grids = [4, 6, 8, 10, 14, 16, 20, 40];
    public static readonly float[] Aspects = [0.45f, 0.5625f, 1.0f, 1.78f, 2.4f];
    public static readonly int[] Angles = [1, 20, 30, 45];

    public static IEnumerable<object[]> GridsAndAspects() =>
        from g in Grids from a in Aspects select new object[] { g, a };

    public static (int Width, int Height) ScreenFor(float aspect) =>
        aspect < 1f ? ((int)MathF.Round(960 * aspect), 960) : ((int)MathF.Round(720 * aspect), 720);

    /// <summary>A board of five-brick stacks filling a g × g grid: the tallest a classic board gets.</summary>
    public static string FullBoard(int g) =>
        string.Join("-", Enumerable.Repeat(string.Join(",", Enumerable.Repeat("15", g)), g)) + "-;100";

    [Theory]
    [MemberData(nameof(GridsAndAspects))]
    public void Every_board_fits_between_the_bars(int g, float aspect)
    {
        var (w, h) = ScreenFor(aspect);
        var f = new ClassicLevelFixture(31, FullBoard(g), width: w, height: h);
        Assert.Equal(g, f.Gm.View.grid_size);
        AssertFits(f.Gm, f.Host.Runtime.Screen, $"g={g} aspect={aspect}", towers: false);
    }

    [Theory]
    [MemberData(nameof(AspectCases))]
    public void A_quick_play_board_fits_between_the_bars_though_its_camera_stands_still(float aspect)
    {
        var (w, h) = ScreenFor(aspect);
        var f = new Quick.QuickSceneFixture(31, line: _ => FullBoard(ClassicLayout.BaseGrid), width: w, height: h);
        AssertFits(f.Gm, f.Host.Runtime.Screen, $"quick aspect={aspect}", towers: false);
    }

    [Theory]
    [MemberData(nameof(AspectCases))]
    public void A_gravity_level_shows_its_whole_picture(float aspect)
    {
        var (w, h) = ScreenFor(aspect);
        var store = SaveStore.InMemory();
        store.SetInt(SaveKeys.Level, 30);
        var host = new HeadlessHost(new RuntimeOptions { Seed = 1, Store = store, Assets = GameContent.Library() }, width: w, height: h);
        StackfallGame.Install(host.Runtime);
        StackfallGame.Start(host.Runtime);
        var gm = GameManager.In(host.Scene)!;
        Assert.True(gm.View.freefall_level);
        Assert.Null(gm.View.level_error);
        AssertFits(gm, host.Runtime.Screen, $"gravity g={gm.View.grid_size} aspect={aspect}", towers: true);
    }

    public static IEnumerable<object[]> AspectCases() => Aspects.Select(a => new object[] { a });

    public static IEnumerable<object[]> LookScreens() =>
        from g in new[] { 4, 10, 20 } from a in Aspects from block in new[] { true, false } select new object[] { g, a, block };

    [Theory]
    [MemberData(nameof(LookScreens))]
    public void The_look_screens_titles_stay_clear_of_the_board_and_under_the_top_bar(int g, float aspect, bool bricks)
    {
        var (w, h) = ScreenFor(aspect);
        var f = new ClassicLevelFixture(31, FullBoard(g), width: w, height: h);
        var gm = f.Gm;
        var screen = f.Host.Runtime.Screen;
        gm.ToggleTheme(bricks);
        f.Host.RunFor(1f);
        var (_, top) = ClassicScreen.BoardBand(screen);
        // The board's highest point on the screen: its far corners, or the near ones when the view is tilted past them.
        float board = Points(gm, towers: false).Take(4).Max(c => gm.CameraInner.WorldToScreenPoint(c.Item2, screen.Width, screen.Height).Y);
        foreach (var label in new[] { gm.l_theme_name!, gm.ThemeTitle }.Where(l => l.Owner.ActiveInHierarchy))
        {
            var r = label.Owner.GetComponent<UiRect>()!.CanvasRect;
            float low = Canvas.CanvasToScreen(screen, new Vector2(0, r.Min.Y)).Y, high = Canvas.CanvasToScreen(screen, new Vector2(0, r.Max.Y)).Y;
            Assert.True(low >= board, $"g={g} aspect={aspect}: '{label.Text}' reaches down to {low:0}, over the board (top {board:0})");
            Assert.True(high <= top + 1, $"g={g} aspect={aspect}: '{label.Text}' reaches up to {high:0}, into the top bar (from {top:0})");
        }
    }


    private void AssertFits(GameManager gm, Screen screen, string what, bool towers)
    {
        var (bottom, top) = ClassicScreen.BoardBand(screen);
        var misses = new List<string>();
        float closest = float.MaxValue;
        foreach (int angle in Angles)
        {
            gm.CameraHolder.LocalEulerAngles = new Vector3(angle == 1 ? 0 : -angle, 0, 0);
            foreach (var (name, p) in Points(gm, towers))
            {
                var s = gm.CameraInner.WorldToScreenPoint(p, screen.Width, screen.Height);
                bool inside = s.X >= 0 && s.X <= screen.Width && s.Y >= bottom && s.Y <= top;
                if (!inside) misses.Add($"{what} angle {angle}: {name} {p} at ({s.X:0}, {s.Y:0}); band {bottom:0}..{top:0}, width {screen.Width}");
            }
            // Nothing of the frame stands between the eye and the launcher or the counter: the sight line
            // passes over the near wall's inner top edge.
            var near = gm.Board.Find("bottom")!;
            var wall = near.GetComponent<BoxCollider>()!;
            float edgeZ = near.Position.Z + wall.Size.Z / 2, edgeY = near.Position.Y + wall.Size.Y / 2;
            var eye = gm.CameraInner.Owner.Position;
            foreach (var (name, target) in new[] { ("launcher", gm.BallEndMarker.Position), ("ball counter", gm.l_ballcounter.Owner.Position - new Vector3(0, 0, gm.l_ballcounter.Size / 2)) })
            {
                if (eye.Z >= edgeZ) continue; // seen from above the board's side of the wall

                float k = (edgeZ - eye.Z) / (target.Z - eye.Z);
                float over = eye.Y + (target.Y - eye.Y) * k;
                if (over <= edgeY) misses.Add($"{what} angle {angle}: the near wall (top {edgeY:0.00}) hides the {name}; the sight line passes it at {over:0.00}");
            }
            foreach (var p in gm.ViewPoints())
            {
                var s = gm.CameraInner.WorldToScreenPoint(p, screen.Width, screen.Height);
                closest = Math.Min(closest, Math.Min(Math.Min(s.X, screen.Width - s.X), Math.Min(s.Y - bottom, top - s.Y)));
            }
        }
        foreach (var m in misses.Take(12)) output.WriteLine(m);
        Assert.Empty(misses);
        // And no smaller than it need be: at some view angle the board reaches close to an edge of its room,
        // unless the view is already as narrow as the fit lets it be.
        Assert.True(closest < 0.06f * screen.Height || gm.CameraInner.FieldOfView <= ClassicScreen.MinFieldOfView,
            $"{what}: the board stays {closest:0} px from every edge at a field of view of {gm.CameraInner.FieldOfView:0.0}");
    }

    /// <summary>The frame's outer top corners, the launcher, the ball counter's ends, and on a gravity level every tower's top.</summary>
    public static IEnumerable<(string, Vector3)> Points(GameManager gm, bool towers)
    {
        var board = gm.Board;
        float t = ClassicLayout.WallThickness, wh = ClassicLayout.WallHeight;
        float left = board.Find("left")!.Position.X - t / 2, right = board.Find("right")!.Position.X + t / 2;
        float near = board.Find("bottom")!.Position.Z - t / 2, far = board.Find("top")!.Position.Z + t / 2;
        yield return ("near left corner", new Vector3(left, wh, near));
        yield return ("near right corner", new Vector3(right, wh, near));
        yield return ("far left corner", new Vector3(left, wh, far));
        yield return ("far right corner", new Vector3(right, wh, far));
        yield return ("launcher", gm.BallEndMarker.Position);
        var counter = gm.l_ballcounter;
        float half = BesideLauncher.HalfWidth(counter.Size, counter.Text.Length);
        yield return ("ball counter left", counter.Owner.Position - new Vector3(half, 0, counter.Size / 2));
        yield return ("ball counter right", counter.Owner.Position + new Vector3(half, 0, counter.Size / 2));
        if (!towers) yield break;
        foreach (var holder in gm.View.tiles)
        {
            if (holder == null) continue;
            float height = 0;
            for (int i = 1; i < holder.Owner.ChildCount; i++)
                height = Math.Max(height, holder.Owner.GetChild(i).LocalPosition.Y + 0.5f);
            var p = holder.Owner.Position;
            yield return ("tower top", p + new Vector3(0, height, 0));
            yield return ("tower top", p + new Vector3(1, height, -1));
        }
    }
}
