/*
 * Drives a started level with simulated presses, drags and touches, and with direct calls on its
 * GameManager, to check how the aim, the view angle and the start of a shot respond. Apart from
 * the pure angle-cycle check, a test gets its level from Started, acts on it, and reads the result
 * from f.Gm, its View or the save store. Settings the level must find when it starts go in through
 * the prepare callback, which runs before the fixture is built. Routines and physics advance only
 * as f.Host or its runtime runs frames, so the order of act, frames and assert matters.
 */
using Stackfall.Engine.Input;
using Stackfall.Game.Classic;
using Stackfall.Game.Save;
using Stackfall.Game.Tests.Classic;
using static Stackfall.Game.Tests.Turn.PlayingLevel;

namespace Stackfall.Game.Tests.Turn;

public class AimingTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    public void The_mode_switch_flips_between_drag_to_aim_and_drag_to_shoot_and_says_so(int before, int after)
    {
        // Mode 0 is drag to shoot and 1 is drag to aim; the text must name the mode switched to,
        // not the one left.
        var f = Started(FarRow(8), prepare: s => { s.SetInt("session_count", 3); s.SetInt(SaveKeys.Mode, before); });
        f.Gm.ToggleMode();
        Assert.Equal(after, f.Host.Runtime.Store.GetInt(SaveKeys.Mode));
        Assert.StartsWith(after == 0 ? "DRAG TO SHOOT" : "DRAG TO AIM", f.Gm.help_onscreen_text.Text);
    }

    /// <summary>
    /// The cycle is 20, 30, 45, 1 and back to 20. A value outside it, such as 7, is treated as 1:
    /// the next angle is 20 and the remembered one is 1, so a bad saved angle finds its way back
    /// into the cycle.
    /// </summary>
    [Theory]
    [InlineData(20, 30, 20)]
    [InlineData(30, 45, 30)]
    [InlineData(45, 1, 45)]
    [InlineData(1, 20, 1)]
    [InlineData(7, 20, 1)]
    public void The_view_angle_cycles_and_remembers_the_one_it_left(int before, int after, int previous) =>
        Assert.Equal((after, previous), GameManager.NextAngle(before));

    [Fact]
    public void The_tilt_swings_the_camera_in_twenty_one_steps_of_two_hundredths_and_closes_input_meanwhile()
    {
        var f = Started(FarRow(8), prepare: s => { s.SetInt("session_count", 3); s.SetInt(SaveKeys.Angle, 45); s.SetInt(SaveKeys.PrevAngle, 1); });
        Assert.Equal(-45f, Normalise(f.Gm.CameraHolder.LocalEulerAngles.X), 3);
        // The level started at 45, so the camera rests at -45. The store is now swapped to say 1
        // with 45 before it, which gives the routine a full swing from -45 to 0.
        f.Host.Runtime.Store.SetInt(SaveKeys.Angle, 1);
        f.Host.Runtime.Store.SetInt(SaveKeys.PrevAngle, 45);
        f.Gm.StartRoutine(f.Gm.ToggleAngleTilt(false));
        // Checked before any frame runs: input must close as soon as the routine starts, while the
        // camera has not yet moved.
        Assert.Equal(GameState.BoardClosed, f.Gm.View.state);
        Assert.Equal(-45f, Normalise(f.Gm.CameraHolder.LocalEulerAngles.X), 3);
        var seen = new List<float>();
        // Stops at the first frame that reopens the board; the cap of 80 keeps a routine that
        // never ends from hanging the test.
        for (int i = 0; i < 80 && f.Gm.View.state == GameState.BoardClosed; i++)
        {
            f.Host.Frame();
            seen.Add(Normalise(f.Gm.CameraHolder.LocalEulerAngles.X));
        }
        Assert.Equal(GameState.Playing, f.Gm.View.state);
        Assert.Equal(0f, seen[^1], 3);
        // A frame may pass without a step and repeat the last angle, so distinct angles are
        // counted rather than frames.
        Assert.Equal(21, seen.Distinct().Count());
    }

    /// <summary>
    /// The result is forced in after 5 frames, while the turn is still running, and 40 more carry
    /// it past its end. The routine's closing step must then leave Won or Lost alone instead of
    /// setting Playing.
    /// </summary>
    [Theory]
    [InlineData(GameState.Won)]
    [InlineData(GameState.Lost)]
    public void A_level_decided_while_the_view_turns_is_not_reopened_when_the_turn_ends(GameState decided)
    {
        var f = Started(FarRow(8), prepare: s => s.SetInt("session_count", 3));
        f.Gm.StartRoutine(f.Gm.ToggleAngleTilt(false));
        f.Host.Frames(5);
        f.Gm.ForTests.State(decided);
        f.Host.Frames(40);
        Assert.Equal(decided, f.Gm.View.state);
    }

    private sealed class WallHits : Engine.Component
    {
        /// <summary>
        /// Distances from the centre line without sign, so both walls compare with one limit: a
        /// contact at x = -4.95 is stored as 4.8. Entries are in order of impact, and the test
        /// reads the first.
        /// </summary>
        public readonly List<float> TurnedAt = new();

        // The contact point lies on the wall's face; the ball's centre turns a radius short of it.
        protected override void OnCollisionEnter(Engine.Physics.Contact contact)
        {
            if (contact.Other.Name is "left" or "right") TurnedAt.Add(MathF.Abs(contact.Point.X) - 0.15f);
        }
    }

    /// <summary>
    /// Brings an angle of 0 to 360 into the range above -180 up to 180, so 315 reads as -45. It
    /// subtracts one turn at most.
    /// </summary>
    private static float Normalise(float deg) => deg > 180 ? deg - 360 : deg;

    [Theory]
    [InlineData(8, 30f, 4.8f)]
    [InlineData(7, 30f, 3.8f)]
    [InlineData(8, -70f, 4.8f)]
    public void The_aim_line_folds_where_a_balls_centre_turns_at_the_side_walls(int g, float angle, float h)
    {
        var f = Started(FarRow(g));
        f.Gm.move_aim(angle);
        // Every child of Aims is checked, so a line that ran on through the wall instead of
        // folding would put some x beyond h.
        var xs = Enumerable.Range(0, f.Gm.Aims.ChildCount).Select(i => f.Gm.Aims.GetChild(i).Position.X).ToList();
        Assert.All(xs, x => Assert.InRange(x, -h - 1e-3f, h + 1e-3f));
        // A real ball along the same line turns at the same place.
        var ball = f.Gm.Instantiate("Prefabs/Ball");
        ball.Position = f.Gm.BallEndMarker.Position;
        var body = ball.GetComponent<Engine.Physics.Rigidbody>()!;
        body.Velocity = GameManager.LaunchVelocity(angle);
        // The recorder must be attached before frames run, or the first wall contact would be
        // missed. The ball is launched by hand from the end marker, so no press or volley is
        // involved.
        var walls = ball.AddComponent<WallHits>();
        f.Host.RunUntil(() => walls.TurnedAt.Count > 0, 120);
        Assert.Equal(h, walls.TurnedAt[0], 3);
    }

    [Theory]
    [InlineData(200f, 85f)]
    [InlineData(-91f, -85f)]
    [InlineData(12.5f, 12.5f)]
    public void The_aim_is_clamped_to_eighty_five_degrees_either_side(float asked, float kept)
    {
        var f = Started(FarRow(8));
        f.Gm.move_aim(asked);
        // Too large a request stops at the nearer limit with its sign kept: 200 gives 85 and -91
        // gives -85, while 12.5 passes unchanged.
        Assert.Equal(kept, f.Gm.View.aim_angle, 3);
    }

    [Fact]
    public void A_press_that_misses_the_board_does_nothing()
    {
        var f = Started(FarRow(8));
        // Far outside the board, on the frame panel beside it.
        f.Host.Press(Screen(f, new Vector3(20f, 0, 0)));
        Assert.Equal(TouchState.None, f.Gm.View.touched);
        f.Host.Release();
        // The release is checked as well as the press, since in drag-to-aim mode it is the release
        // that fires.
        Assert.Equal(0, f.Gm.View.game_shot);
    }

    [Fact]
    public void Two_fingers_on_the_screen_do_nothing()
    {
        var f = Started(FarRow(8));
        var p = Screen(f, new Vector3(1, 0, 0));
        // The same two touches serve twice: both begin in one frame, then both end in the next
        // under the same ids. Neither the press nor the lift may fire or leave input locked.
        Touch[] two =
        [
            new() { Id = 1, Phase = TouchPhase.Began, Position = p },
            new() { Id = 2, Phase = TouchPhase.Began, Position = p + new Vector2(40, 0) },
        ];
        f.Host.Runtime.Pointer.SetTouches(two);
        f.Host.Runtime.Frame(1f / 60f);
        Assert.Equal(TouchState.None, f.Gm.View.touched);
        two[0].Phase = two[1].Phase = TouchPhase.Ended;
        f.Host.Runtime.Pointer.SetTouches(two);
        f.Host.Runtime.Frame(1f / 60f);
        Assert.Equal(0, f.Gm.View.game_shot);
        Assert.False(f.Gm.View.touch_lock);
    }

    [Fact]
    public void In_drag_to_shoot_mode_the_press_fires_and_a_drag_re_aims_the_running_volley()
    {
        var f = Started(FarRow(8), prepare: s => { s.SetInt("session_count", 3); s.SetInt(SaveKeys.Mode, 0); });
        f.Host.Press(Screen(f, new Vector3(-2f, 0, 2f)));
        Assert.True(f.Gm.View.mode0_shooting);
        // The shot is counted before any release, and the count must still be 1 after the drag and
        // the release: re-aiming bends the running volley and does not start another.
        Assert.Equal(1, f.Gm.View.game_shot);
        float first = f.Gm.View.aim_angle;
        f.Host.RunFor(0.5f);
        f.Host.MoveTo(Screen(f, new Vector3(2.5f, 0, 2f)));
        Assert.True(f.Gm.View.aim_angle > first + 10f);
        f.Host.Release();
        Assert.Equal(1, f.Gm.View.game_shot);
        Assert.True(f.Host.RunUntil(() => !f.Gm.View.mode0_shooting, 60 * 10));
        // Read at the moment the volley ends: input is still locked then, because the end of the
        // move has yet to run.
        Assert.True(f.Gm.View.touch_lock);
    }

    [Fact]
    public void Pressing_the_hinted_ability_button_takes_the_hint_away_and_opens_the_board()
    {
        // Level 7 introduces the big bomb with a hint on its button.
        var f = Started(FarRow(8), level: 7);
        var help = f.Gm.b_floorblast.Find("i_help")!;
        Assert.True(help.ActiveSelf);
        // The same press and release is made before and after the tap. Only the second may count
        // as a shot, which shows that the hint was what held the board closed.
        f.Host.Press(Screen(f, new Vector3(1, 0, 1)));
        f.Host.Release();
        Assert.Equal(0, f.Gm.View.game_shot);
        f.Host.Tap(f.Gm.b_floorblast);
        Assert.False(help.ActiveSelf);
        f.Host.Press(Screen(f, new Vector3(1, 0, 1)));
        f.Host.Release();
        Assert.Equal(1, f.Gm.View.game_shot);
    }

    [Fact]
    public void A_press_while_an_ability_hint_shows_is_ignored()
    {
        var f = Started(FarRow(8));
        // The hint is switched on by hand in a level started without asking for one, so the block
        // must follow from the visible hint and not from the level number.
        f.Gm.b_floorblast.Find("i_help")!.SetActive(true);
        f.Host.Press(Screen(f, new Vector3(1, 0, 1)));
        Assert.Equal(TouchState.None, f.Gm.View.touched);
    }
}
