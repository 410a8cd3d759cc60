/*
 * Plays one whole move through real presses and releases, and checks that a button tap starts
 * none. Started opens a level and brings it to Playing, ScreenOf turns a board point into the
 * pixel to press, and the tests then follow the manager's View as the host advances.
 */
using Stackfall.Engine.UI;
using Stackfall.Game.Classic;
using Stackfall.Game.Tests.Classic;

namespace Stackfall.Game.Tests.Turn;

public class TurnLoopTests
{
    /// <summary>
    /// Projects through the game's own camera at the current screen size and drops the depth, so a
    /// press hits the same board point whatever the window size.
    /// </summary>
    private static Vector2 ScreenOf(ClassicLevelFixture f, Vector3 world)
    {
        var s = f.Host.Runtime.Screen;
        var p = f.Gm.CameraInner.WorldToScreenPoint(world, s.Width, s.Height);
        return new Vector2(p.X, p.Y);
    }

    private static ClassicLevelFixture Started(string line, int level = 3)
    {
        var f = new ClassicLevelFixture(level, line);
        f.Host.Tap(f.Gm.b_play);
        f.Host.RunFor(1f);
        Assert.Equal(GameState.Playing, f.Gm.View.state);
        return f;
    }

    [Fact]
    public void A_press_and_release_on_the_board_fires_a_volley_and_the_last_ball_back_ends_the_move()
    {
        var f = Started("11,11,11,11,11,11,11,11-00,00,00,00,00,00,00,00-00,00,00,00,00,00,00,00-00,00,00,00,00,00,00,00-00,00,00,00,00,00,00,00-00,00,00,00,00,00,00,00-00,00,00,00,00,00,00,00-00,00,00,00,00,00,00,00-;100");
        var gm = f.Gm;
        f.Host.Press(ScreenOf(f, new Vector3(1.5f, 0, 2f)));
        Assert.Equal(TouchState.OnBoard, gm.View.touched);
        Assert.True(gm.Aims.ActiveSelf);
        // Measured from x 0, z -6.8, the pressed point leans by atan(1.5 / 8.8), about 9.7
        // degrees.
        Assert.InRange(gm.View.aim_angle, 5f, 20f);
        f.Host.Release();
        Assert.True(gm.View.touch_lock);
        Assert.Equal(1, gm.View.game_shot);
        // The limit of 3600 stops a move that never ends from hanging the test; the message then
        // shows how many balls came back.
        bool done = f.Host.RunUntil(() => !gm.View.touch_lock, 60 * 60);
        Assert.True(done, $"move did not end: back {gm.View.ball_back}/{gm.View.total_ball_count}");
        Assert.Equal(1, gm.View.rows_dropped);
        Assert.Equal(gm.View.total_ball_count, gm.View.ball_count);
        Assert.Equal(0, gm.View.ball_back);
        Assert.True(gm.BallEndMarker.ActiveSelf);
        Assert.Equal(-6.8f, gm.BallEndMarker.Position.Z, 3);
    }

    [Fact]
    public void A_press_on_a_button_is_never_a_press_on_the_board()
    {
        var f = Started("11,11-11,11-;100");
        f.Host.Tap(f.Gm.b_mode);
        Assert.Equal(TouchState.None, f.Gm.View.touched);
        Assert.Equal(0, f.Gm.View.game_shot);
    }
}
