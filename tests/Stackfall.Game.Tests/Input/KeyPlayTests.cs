/*
 * Plays classic levels from the keyboard alone: aiming, firing, changing the view, restarting,
 * pausing and using rebound keys. KeyPlayFixture sends each key and runs the frames that let the
 * game act on it, and the tests then read the result from the GameManager's view, the store or the
 * current scene. Anything that must hold from the start of a level, such as a stored angle or a
 * new binding, is set before Started is called.
 */
using Stackfall.Engine.Input;
using Stackfall.Game.Classic;
using Stackfall.Game.Input;
using Stackfall.Game.Save;

namespace Stackfall.Game.Tests.Input;

public class KeyPlayTests
{
    private const string Line = "11,11,11,11,11,11,11-11,11,11,11,11,11,11-;100";

    // Bricks so weak that a volley or two clears them.
    private const string EasyLine = "11,11,11,11,11,11,11-;1";

    /// <summary>
    /// Tap and ShiftTap last one frame each; Hold keeps the key down for a second each time it is
    /// repeated.
    /// </summary>
    public enum Move { Tap, ShiftTap, Hold }

    /// <summary>
    /// The last figure is the whole turn in degrees, right being positive. A tap turns 1° and a tap
    /// with Shift 0.1°, so three taps left give -3 and four Shift taps right give 0.4.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, Move.Tap, 1, 1f)]
    [InlineData(Key.Left, Move.Tap, 3, -3f)]
    [InlineData(Key.Right, Move.ShiftTap, 4, 0.4f)]
    [InlineData(Key.Left, Move.ShiftTap, 1, -0.1f)]
    // Held for a second: a step on the press, then 45° a second after the hold's delay.
    [InlineData(Key.Right, Move.Hold, 1, 1f + KeyAim.Rate * (1f - KeyAim.HoldDelay))]
    // Held long, the aim stops at the mouse aim's limit.
    [InlineData(Key.Left, Move.Hold, 4, -GameManager.MaxAimAngle)]
    public void The_aim_keys_turn_the_aim_line_by_their_steps_within_the_limits(Key key, Move move, int times, float turned)
    {
        var f = new KeyPlayFixture(3, Line).Started();
        // Turns are measured from here. The case at the limit expects start - MaxAimAngle, which
        // holds only if the aim starts at about zero.
        float start = f.Gm.View.aim_angle;
        for (int i = 0; i < times; i++)
        {
            if (move == Move.Hold) f.Hold(key, 1f);
            else
            {
                // Shift has to be down before the tap's frame runs, and it stays down between taps
                // until the loop is over.
                f.Keys.SetDown(Key.LeftShift, move == Move.ShiftTap);
                f.Tap(key);
            }
        }
        f.Keys.SetDown(Key.LeftShift, false);
        // Held keys turn frame by frame: within one frame's turn of the rate.
        float frame = move == Move.Hold ? KeyAim.Rate / 60f : 0.01f;
        // At 45° a second one frame turns 0.75°, which is the slack a held key gets; taps must
        // land within 0.01°.
        Assert.InRange(f.Gm.View.aim_angle, start + turned - frame, start + turned + frame);
        Assert.True(f.Gm.Aims.ActiveSelf, "the aim line shows where the next shot goes");
        // The first dot lies along the aim, 0.8 ahead of the launch point.
        var first = f.Gm.Aims.GetChild(0).Position - f.Gm.BallEndMarker.Position;
        float a = f.Gm.View.aim_angle * MathF.PI / 180f;
        Assert.Equal(0.8f * MathF.Sin(a), first.X, 2);
    }

    [Fact]
    public void Enter_tapped_within_one_frame_fires_the_volley_along_the_aim_shown()
    {
        var f = new KeyPlayFixture(3, Line).Started();
        f.Tap(Key.Right);
        // Read before firing, so the ball is compared with the aim the player saw.
        float aim = f.Gm.View.aim_angle;
        f.Tap(Key.Enter);
        Assert.True(f.Gm.View.touch_lock);
        Assert.True(f.Gm.View.volley_in_progress);
        Assert.Equal(1, f.Gm.View.game_shot);
        Assert.True(f.Gm.b_recall.ActiveSelf);
        // A few frames let the first ball leave before it is looked up.
        f.Host.Frames(3);
        var ball = f.Host.Scene.Find("Ball(Clone)")!;
        var v = ball.GetComponent<Stackfall.Engine.Physics.Rigidbody>()!.Velocity;
        // The aim is measured from the Z axis, so sideways over forward speed is its tangent:
        // about 0.017 for the 1° of one tap.
        Assert.Equal(MathF.Tan(aim * MathF.PI / 180f), v.X / v.Z, 3);
    }

    [Fact]
    public void Alt_and_enter_is_the_windows_and_never_fires()
    {
        var f = new KeyPlayFixture(3, Line).Started();
        // Alt stays down through the tap, so both keys are seen in the same frame.
        f.Keys.SetDown(Key.LeftAlt, true);
        f.Tap(Key.Enter);
        Assert.False(f.Gm.View.touch_lock);
        Assert.Equal(0, f.Gm.View.game_shot);
    }

    [Fact]
    public void A_level_is_won_from_the_keyboard_alone_and_enter_goes_on_to_the_next()
    {
        var f = new KeyPlayFixture(3, EasyLine).Started();
        // Six volleys are the most allowed; the loop ends early once the level is won or lost, and
        // the state check after it tells which.
        for (int volley = 0; volley < 6 && f.Gm.View.state == GameState.Playing; volley++)
        {
            f.Tap(Key.Enter);
            Assert.True(f.PlayOutMove());
        }
        Assert.Equal(GameState.Won, f.Gm.View.state);
        Assert.True(f.Host.RunUntil(() => f.Gm.b_next.ActiveInHierarchy, 60 * 30), "the win offers NEXT");
        f.Host.Frame();
        f.Tap(Key.Enter);
        f.Host.Frames(2);
        // Level 3 was won, so 4 must be stored. The state is then read from the GameManager of the
        // host's current scene, whose board has not been opened yet.
        Assert.Equal(4, f.Host.Runtime.Store.GetInt(SaveKeys.Level));
        Assert.Equal(GameState.BoardClosed, GameManager.In(f.Host.Scene)!.View.state);
    }

    /// <summary>
    /// The views are 1, 20, 30 and 45 degrees. A step past either end stays there: 45 up is still
    /// 45, and 1 down is still 1.
    /// </summary>
    [Theory]
    [InlineData(20, Key.Up, 30)]
    [InlineData(30, Key.Up, 45)]
    [InlineData(45, Key.Up, 45)]
    [InlineData(20, Key.Down, 1)]
    [InlineData(1, Key.Down, 1)]
    [InlineData(1, Key.Up, 20)]
    public void The_view_keys_step_the_angle_through_the_four_views(int from, Key key, int to)
    {
        var f = new KeyPlayFixture(3, Line);
        // Stored before the level starts, so that play begins from this view.
        f.Host.Runtime.Store.SetInt(SaveKeys.Angle, from);
        f.Started();
        f.Tap(key);
        Assert.Equal(to, f.Host.Runtime.Store.GetInt(SaveKeys.Angle));
        Assert.True(f.Host.RunUntil(() => f.Gm.View.state == GameState.Playing, 120));
    }

    [Fact]
    public void Backspace_asks_first_and_restarts_only_on_a_second_press()
    {
        var f = new KeyPlayFixture(3, Line).Started();
        var scene = f.Host.Scene;
        f.Tap(Key.Backspace);
        Assert.Equal(GameManager.RestartQuestion, f.Gm.l_abilitydesc.Text);
        // A restart shows as a different scene object, so the same one here means the first press
        // only asked.
        Assert.Same(scene, f.Host.Scene);
        f.Tap(Key.Backspace);
        f.Host.Frame();
        Assert.NotSame(scene, f.Host.Scene);
    }

    [Fact]
    public void Backspace_asked_too_long_ago_asks_again()
    {
        var f = new KeyPlayFixture(3, Line).Started();
        var scene = f.Host.Scene;
        f.Tap(Key.Backspace);
        // Waits half a second past the time the question stands, so the second press counts as a
        // first one. The frame after it gives a wrong restart the chance to show.
        f.Host.RunFor(GameManager.RestartAskSeconds + 0.5f);
        f.Tap(Key.Backspace);
        f.Host.Frame();
        Assert.Same(scene, f.Host.Scene);
    }

    [Fact]
    public void A_rebound_ability_key_presses_its_ability_and_the_old_key_does_not()
    {
        var f = new KeyPlayFixture(3, Line);
        PlayerInput.Of(f.Host.Runtime).Bindings.Rebind(GameAction.Ability2, Key.Q);
        f.Started();
        int pressed = 0;
        // Replacing the click counts presses without using the ability, so the button can be
        // tested alone.
        f.Gm.AbilityButton(2).GetComponent<Stackfall.Engine.UI.Button>()!.OnClick = () => pressed++;
        f.Tap(Key.Two);
        Assert.Equal(0, pressed);
        f.Tap(Key.Q);
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void P_pauses_the_game_until_pressed_again()
    {
        var f = new KeyPlayFixture(3, Line).Started();
        // A volley is in flight when the pause comes, so the game is stopped in the middle of a
        // move.
        f.Tap(Key.Enter);
        f.Tap(Key.P);
        Assert.True(f.Host.Runtime.Paused);
        double t = f.Host.Runtime.Clock.TimeAsDouble;
        // Frames still run while paused, but the clock must stand still. The keys must still be
        // read too, or the second P could not end the pause.
        f.Host.Frames(30);
        Assert.Equal(t, f.Host.Runtime.Clock.TimeAsDouble);
        f.Tap(Key.P);
        Assert.False(f.Host.Runtime.Paused);
        f.Host.Frame();
        Assert.True(f.Host.Runtime.Clock.TimeAsDouble > t);
    }

    [Fact]
    public void F1_says_the_options_screen_is_yet_to_come()
    {
        // The level is not started, so F1 is tried from the menu. Its message uses the same label
        // as the restart question.
        var f = new KeyPlayFixture(3, Line);
        f.Tap(Key.F1);
        f.Host.Frame();
        Assert.True(f.Gm.l_abilitydesc.Owner.ActiveSelf);
        Assert.Equal(PlayerKeys.OptionsNotReady, f.Gm.l_abilitydesc.Text);
    }
}
