/*
 * Plays nonstop scenes at several window sizes and projects world points to screen pixels to see
 * where they land. The two falling tests find bricks with Bricks, take their upper corners with
 * TopCorners and hand each one to AssertUnderTopBar, which uses the manager's own camera. The last
 * test ties the bar's height to the real interface, since the other checks mean little if a
 * counter hangs lower than the line they use. Play must be called before frames are run and
 * positions read.
 */
using Stackfall.Engine.UI;
using Stackfall.Game.Board;
using Stackfall.Game.Nonstop;

namespace Stackfall.Game.Tests.Nonstop;

/// <summary>
/// What the camera shows in play at every window shape, through the camera's own matrices: the boss tower and its
/// number, and rows falling in at the far end, all inside the window and under the top bar.
/// </summary>
public sealed class ViewTests
{
    public static TheoryData<int, int> Windows => new()
    {
        { 432, 960 },   // 0.45
        { 540, 960 },   // 9 : 16
        { 960, 960 },
        { 1706, 960 },  // 16 : 9
        { 2304, 960 },  // 2.4
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_boss_tower_and_its_number_show_under_the_top_bar_from_the_moment_it_comes_in(int width, int height)
    {
        var f = new NonstopSceneFixture(9, NonstopSceneFixture.Columns(0, 9), width: width, height: height);
        var nm = f.Nm;
        Assert.True(nm.boss_stage);
        f.Play();
        // Assigned inside the RunUntil condition, so the loop below starts on the very frame in
        // which the boss is first found.
        StackManager? boss = null;
        f.RunUntil(() => (boss = Boss(nm)) != null, 30f, "a boss come in");
        // From its first frame, through its landing, to well after.
        for (int frame = 0; frame < 90; frame++)
        {
            var holder = boss!.Owner;
            // The boss may be destroyed before the 90 frames are over; its label and bricks can no
            // longer be checked then, so the loop ends early without failing.
            if (!holder.Exists || holder.DestroyPending) break;
            var label = holder.Find("l_num");
            Assert.NotNull(label);
            Assert.True(label!.ActiveInHierarchy);
            AssertUnderTopBar(f, label.Position, "the boss's number");
            // The highest brick is looked up again each frame, because the tower moves and may
            // lose bricks while it is being watched.
            var top = Bricks(holder).MaxBy(b => b.Position.Y);
            Assert.NotNull(top);
            foreach (var corner in TopCorners(top!)) AssertUnderTopBar(f, corner, "the boss tower's top");
            f.Host.Frame();
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Rows_falling_in_at_the_far_end_show_under_the_top_bar_all_the_way_down(int width, int height)
    {
        // Full cells across every column: the tallest stacks, at both sides of the board.
        const string tall = "19,19,19,19,19,19,19,19,19,19";
        // Each row is ten cells of 19, and the same eight rows repeat, so the outermost columns
        // are filled as well as the middle.
        var line = NonstopStageFixture.Line(100, Enumerable.Repeat(tall, 8).ToArray());
        var f = new NonstopSceneFixture(2, line, line, width: width, height: height);
        var nm = f.Nm;
        f.Play();
        // Counts bricks seen in the upper half of their drop. Without it the test would pass even
        // if no falling brick had ever been looked at.
        int checkedFalls = 0;
        // The condition does the checking too: it inspects the bricks each time it is evaluated
        // and ends the run once two rows have scrolled in.
        f.RunUntil(() =>
        {
            foreach (var holder in nm.tiles)
            {
                if (holder == null || !holder.Owner.Exists) continue;
                foreach (var brick in Bricks(holder.Owner))
                {
                    if (brick.LocalPosition.Y > NonstopRowBuilder.DropHeight / 2) checkedFalls++;
                    foreach (var corner in TopCorners(brick)) AssertUnderTopBar(f, corner, "a brick falling in");
                }
            }
            return nm.dynamic_row_count >= 2;
        }, 30f, "two rows scrolled in");
        Assert.True(checkedFalls > 0, "no brick was seen high in its fall");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_top_bar_the_view_keeps_clear_covers_every_counter_and_button_along_the_top_in_play(int width, int height)
    {
        var f = new NonstopSceneFixture(2, width: width, height: height);
        var nm = f.Nm;
        f.Play();
        var screen = f.Host.Runtime.Screen;
        // Canvas heights grow upwards, so the bar's lower edge is the virtual height less HudTop,
        // and an element is inside the bar when the bottom of its rectangle is at or above that
        // line.
        float line = Canvas.VirtualHeight(screen) - NonstopView.HudTop;
        foreach (var o in new[] { nm.level_bar!.Owner, nm.l_score!.Owner, nm.img_ingame_gem!, nm.b_reset!, nm.b_back! })
        {
            Assert.True(o.ActiveInHierarchy, o.Name);
            Assert.True(o.GetComponent<UiRect>()!.CanvasRect.Y >= line, $"{o.Name} reaches below the top bar");
        }
    }

    /// <summary>
    /// Entries of tiles may be null or belong to a destroyed object, so both are ruled out before
    /// the type, which is stored as text, is compared. Gives null while no boss is on the board.
    /// </summary>
    private static StackManager? Boss(NonstopManager nm) =>
        nm.tiles.FirstOrDefault(t => t != null && t.Owner.Exists && t.type == NonstopCells.Boss.ToString());

    /// <summary>
    /// A child counts as a brick only if its own first child carries a BlockManager, which keeps
    /// other children of the holder, such as labels, out of the checks.
    /// </summary>
    private static IEnumerable<SceneObject> Bricks(SceneObject holder)
    {
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var child = holder.GetChild(i);
            if (child.ChildCount > 0 && child.GetChild(0).GetComponent<BlockManager>() != null) yield return child;
        }
    }

    // A brick's cell spans one unit across and along from its corner, half a unit high, before its own scale.
    private static IEnumerable<Vector3> TopCorners(SceneObject brick)
    {
        // The corners are given in the brick's own space and go through TransformPoint, so its
        // current position, turn and scale are included.
        const float h = NonstopLayout.BrickHeight;
        foreach (var (x, z) in new[] { (0f, 0f), (1f, 0f), (0f, -1f), (1f, -1f) })
            yield return brick.TransformPoint(new Vector3(x, h, z));
    }

    /// <summary>
    /// Screen points are in pixels with y growing upwards from the bottom, so being under the bar
    /// means y between 0 and the bar's line. Points exactly on an edge pass.
    /// </summary>
    private static void AssertUnderTopBar(NonstopSceneFixture f, Vector3 world, string what)
    {
        var screen = f.Host.Runtime.Screen;
        var cam = f.Nm.CameraInner!;
        var p = cam.WorldToScreenPoint(world, screen.Width, screen.Height);
        float bar = NonstopView.HudLine(screen);
        Assert.True(p.X >= 0 && p.X <= screen.Width && p.Y >= 0 && p.Y <= bar,
            $"{what} at {world} is drawn at ({p.X:0}, {p.Y:0}) on {screen.Width} × {screen.Height}, outside 0 … {screen.Width} × 0 … {bar:0}");
    }
}
