/*
 * Checks that fast forward and finishing change how many pictures a volley takes and nothing about
 * its outcome. Play runs the same three volleys at a given speed and returns board snapshots, game
 * frames, pictures and logged effects, which the theory compares with a run at normal speed. The
 * other tests read Runtime.Pace after keys, the on-screen button or the pad have asked for speed.
 * PadScript, at the end, stands in for the gamepad port, and a new state in it takes effect only
 * once a frame runs.
 */
using System.Text;
using Stackfall.Engine.Input;
using Stackfall.Game.Classic;
using Stackfall.Game.Tests.Specials;

namespace Stackfall.Game.Tests.Input;

public class SpeedControlTests
{
    // Bricks over the whole width, a bomb among them, a splitter and a portal pair in the balls' way.
    private static readonly string Line = CollectibleFixture.Line(7,
    [
        (0, 0, "13"), (0, 1, "13"), (0, 2, "13"), (0, 3, "13"), (0, 4, "13"), (0, 5, "13"), (0, 6, "13"),
        (1, 0, "12"), (1, 1, "12"), (1, 2, "B1"), (1, 3, "12"), (1, 4, "12"), (1, 5, "12"), (1, 6, "12"),
        (2, 1, "12"), (2, 5, "12"), (3, 2, "t0"), (4, 4, "p0"), (2, 0, "P0"), (4, 1, "12"),
    ]).Replace(";100", ";10");

    /// <summary>
    /// Plain bricks serve the tests that look only at the pace and need no specials in the way.
    /// </summary>
    private const string PlainLine = "11,11,11,11,11,11,11-11,11,11,11,11,11,11-;100";

    public enum Speed { Normal, FastForward, Finish }

    /// <summary>
    /// Frames counts the runtime clock's advance and Pictures the calls to Show. A change of speed
    /// must leave Board, Frames and Effects alike and may alter only Pictures.
    /// </summary>
    private sealed record Played(string Board, int Frames, int Pictures, IReadOnlyList<string> Effects);

    // Three volleys, each along another aim, so the board each one leaves is the start of the next.
    private static Played Play(Speed speed)
    {
        var f = new KeyPlayFixture(3, Line).Started();
        f.Gm.StartEffectLog();
        int startFrame = f.Host.Runtime.Clock.FrameCount;
        int pictures = 0;
        var boards = new StringBuilder();
        // The sign picks the arrow key and the size is the number of taps, so -12 means twelve
        // taps on Left.
        foreach (int turns in new[] { 7, -12, 9 })
        {
            if (f.Gm.View.state != GameState.Playing) break;
            for (int i = 0; i < Math.Abs(turns); i++) f.Tap(turns > 0 ? Key.Right : Key.Left);
            // Space goes down before Enter launches the volley, so the flight is under fast
            // forward from its start.
            if (speed == Speed.FastForward) f.Keys.SetDown(Key.Space, true);
            f.Tap(Key.Enter);
            if (speed == Speed.Finish) f.Tap(Key.F);
            // The cap of 60 × 600 = 36000 pictures stops a volley that never ends from hanging the
            // test. The count runs on over all three volleys.
            while (f.Gm.View.volley_in_progress && f.Gm.View.state == GameState.Playing && pictures < 60 * 600)
            {
                // One Show can run several game frames, as Pace.FramesPerShow says, so pictures
                // and clock frames are counted apart.
                f.Host.Show();
                pictures++;
            }
            f.Keys.SetDown(Key.Space, false);
            // Taken once the volley is over and before the rest of the move is played out, so each
            // snapshot shows what the balls themselves left behind.
            boards.Append(Snapshot(f.Gm)).Append('\n');
            Assert.True(f.PlayOutMove());
        }
        return new Played(boards.ToString(), f.Host.Runtime.Clock.FrameCount - startFrame, pictures, f.Gm.View.effect_log!.Select(e => e.Effect).ToList());
    }

    /// <summary>
    /// Turns the board into text that can be compared whole: the state, the ball counts, the launch
    /// point and each tile's value with its position. A slot with no living tile is written as a
    /// dash, so a tile missing in one run shows up as a difference in its place.
    /// </summary>
    private static string Snapshot(GameManager gm)
    {
        var v = gm.View;
        var s = new StringBuilder();
        s.Append($"state {v.state} back {v.ball_back}+{v.extra_ball_back} launch {gm.BallEndMarker.Position} rows {v.rows_dropped}\n");
        foreach (var t in v.tiles)
            s.Append(t is { Owner.Exists: true } ? $"{t.value}@{t.Owner.Position} " : "- ");
        return s.ToString();
    }

    [Theory]
    [InlineData(Speed.FastForward)]
    [InlineData(Speed.Finish)]
    public void A_volley_fast_forwarded_or_finished_leaves_the_board_it_leaves_at_normal_speed(Speed speed)
    {
        var normal = Play(Speed.Normal);
        // The board under test has each of its specials at work.
        Assert.Contains("portal", normal.Effects);
        Assert.Contains("ballsplit", normal.Effects);
        Assert.Contains(Stackfall.Game.Board.BrickEffects.SmallBomb.Name, normal.Effects);

        var quick = Play(speed);
        Assert.Equal(normal.Board, quick.Board);
        Assert.Equal(normal.Frames, quick.Frames);
        Assert.Equal(normal.Effects, quick.Effects);
        // Fast forward should take the normal number of pictures divided by FastForwardFrames. The
        // margin of two makes room for volleys whose length is no whole multiple of it. Finishing
        // may take at most nine pictures for three volleys, an average of three each.
        if (speed == Speed.FastForward) Assert.InRange(quick.Pictures, normal.Pictures / SpeedControl.FastForwardFrames - 2, normal.Pictures / SpeedControl.FastForwardFrames + 2);
        else Assert.InRange(quick.Pictures, 1, 9);
    }

    [Fact]
    public void Fast_forward_acts_only_while_a_volley_flies_and_the_fast_button_shows_then()
    {
        var f = new KeyPlayFixture(3, PlainLine).Started();
        var fast = f.Host.Scene.Find(SpeedControl.ButtonName)!;
        // Space is held from before the launch. It leaves the pace at 1 while aiming and takes
        // hold once Enter sends the balls off, without a second press.
        f.Keys.SetDown(Key.Space, true);
        f.Host.Frame();
        Assert.Equal(1, f.Host.Runtime.Pace.FramesPerShow);
        Assert.False(fast.ActiveInHierarchy);
        f.Tap(Key.Enter);
        f.Host.Frame();
        Assert.Equal(SpeedControl.FastForwardFrames, f.Host.Runtime.Pace.FramesPerShow);
        Assert.True(fast.ActiveInHierarchy);
        f.Keys.SetDown(Key.Space, false);
        f.Host.Frame();
        Assert.Equal(1, f.Host.Runtime.Pace.FramesPerShow);
    }

    [Fact]
    public void Holding_the_fast_button_fast_forwards_and_a_tap_on_it_keeps_fast_forward_on_for_the_volley()
    {
        var f = new KeyPlayFixture(3, PlainLine).Started();
        f.Tap(Key.Enter);
        f.Host.Frame();
        var fast = f.Host.Scene.Find(SpeedControl.ButtonName)!;
        var centre = fast.GetComponent<Stackfall.Engine.UI.UiRect>()!.CanvasRect.Center;
        f.Host.PressCanvas(centre);
        f.Host.Frame();
        Assert.Equal(SpeedControl.FastForwardFrames, f.Host.Runtime.Pace.FramesPerShow);
        // After a hold this long, letting go ends fast forward. The tap further down leaves it on
        // instead.
        f.Host.RunFor(1f);
        f.Host.Release();
        f.Host.Frame();
        Assert.Equal(1, f.Host.Runtime.Pace.FramesPerShow);
        f.Host.Tap(fast);
        f.Host.Frames(30);
        Assert.Equal(SpeedControl.FastForwardFrames, f.Host.Runtime.Pace.FramesPerShow);
        // The fast forward left on by the tap lasts no longer than the move: one frame after it
        // has played out, the pace is back at 1.
        Assert.True(f.PlayOutMove());
        f.Host.Frame();
        Assert.Equal(1, f.Host.Runtime.Pace.FramesPerShow);
    }

    [Fact]
    public void The_pads_trigger_fast_forwards_and_y_finishes()
    {
        var f = new KeyPlayFixture(3, PlainLine).Started();
        var pad = new PadScript();
        f.Host.Runtime.Pad.Port = pad;
        pad.State = new PadState(true, Vector2.Zero, 0f, PadButtons.None);
        f.Host.Frame();
        f.Tap(Key.Enter);
        pad.State = pad.State with { RightTrigger = 0.9f };
        f.Host.Frame();
        Assert.Equal(SpeedControl.FastForwardFrames, f.Host.Runtime.Pace.FramesPerShow);
        // The trigger stays at 0.9, so Y is pressed while fast forward is already on, and the
        // volley must still be set to run out.
        pad.State = pad.State with { Buttons = PadButtons.Y };
        f.Host.Frame();
        Assert.True(f.Host.Runtime.Pace.RunOut);
    }
}

/// <summary>A pad a test plays: whatever <see cref="State"/> holds is what the next frame reads.</summary>
internal sealed class PadScript : IGamepadPort
{
    public PadState State { get; set; } = PadState.Absent;
    public PadState Read() => State;

    /// <summary>
    /// Presses and releases in separate frames. The released frame at the end makes another Press
    /// of the same button a new press. Buttons are replaced, not added to, so any other button held
    /// in State is let go, while stick and trigger keep their values.
    /// </summary>
    public void Press(Stackfall.Engine.Hosting.HeadlessHost host, PadButtons b)
    {
        // A pad that comes in holding a button has not pressed it: plug it in first.
        if (!State.Connected)
        {
            State = State with { Connected = true, Buttons = PadButtons.None };
            host.Frame();
        }
        State = State with { Connected = true, Buttons = b };
        host.Frame();
        State = State with { Buttons = PadButtons.None };
        host.Frame();
    }
}
