/*
 * Drives the classic and nonstop scenes with a scripted gamepad. A test puts a PadScript in the
 * runtime's pad port, changes the state it holds and steps host frames so that the game reads it,
 * then checks the aim, the game state, the picked ability or the last used device. WithPad returns
 * a classic scene whose pad starts out absent, so a test has to connect it, through Press or by
 * setting a connected state. The nonstop test builds its own scene and port.
 */
using Stackfall.Engine.Input;
using Stackfall.Game.Classic;
using Stackfall.Game.Input;
using Stackfall.Game.Tests.Nonstop;

namespace Stackfall.Game.Tests.Input;

public class PadPlayTests
{
    private const string Line = "11,11,11,11,11,11,11-11,11,11,11,11,11,11-;100";

    private static (KeyPlayFixture F, PadScript Pad) WithPad()
    {
        var f = new KeyPlayFixture(3, Line);
        var pad = new PadScript();
        f.Host.Runtime.Pad.Port = pad;
        return (f, pad);
    }

    [Fact]
    public void A_starts_the_level_the_stick_aims_and_a_fires()
    {
        var (f, pad) = WithPad();
        pad.Press(f.Host, PadButtons.A);
        Assert.True(f.Host.RunUntil(() => f.Gm.View.state == GameState.Playing, 600));
        float start = f.Gm.View.aim_angle;
        // The with expression keeps the Connected flag that Press has set, so only the stick
        // changes.
        pad.State = pad.State with { LeftStick = new Vector2(1f, 0) };
        f.Host.RunFor(0.5f);
        pad.State = pad.State with { LeftStick = Vector2.Zero };
        // The centred stick has to be read before the angles are compared. Half a second at full
        // rate is 0.5 × StickRate, and the range leaves a tenth of that on either side.
        f.Host.Frame();
        // All the way over, the stick turns at its full rate.
        Assert.InRange(f.Gm.View.aim_angle - start, KeyAim.StickRate * 0.45f, KeyAim.StickRate * 0.55f);
        pad.Press(f.Host, PadButtons.A);
        Assert.True(f.Gm.View.volley_in_progress);
    }

    [Fact]
    public void A_pad_pulled_out_while_aiming_stops_turning_and_one_plugged_in_plays_at_once()
    {
        var (f, pad) = WithPad();
        f.Started();
        pad.State = new PadState(true, new Vector2(-1f, 0), 0f, PadButtons.None);
        f.Host.RunFor(0.2f);
        pad.State = PadState.Absent;
        // The absent pad is read for one frame before the angle is taken, so the check covers only
        // what happens after the unplugging.
        f.Host.Frame();
        float left = f.Gm.View.aim_angle;
        f.Host.RunFor(0.5f);
        Assert.Equal(left, f.Gm.View.aim_angle);
        Assert.Equal(InputDevice.Keys, PlayerInput.Of(f.Host.Runtime).LastUsed);

        pad.State = new PadState(true, new Vector2(1f, 0), 0f, PadButtons.None);
        f.Host.RunFor(0.2f);
        Assert.True(f.Gm.View.aim_angle > left);
        Assert.Equal(InputDevice.Pad, PlayerInput.Of(f.Host.Runtime).LastUsed);
    }

    [Fact]
    public void The_shoulders_pick_among_the_abilities_shown_and_y_uses_the_pick()
    {
        var (f, pad) = WithPad();
        f.Started();
        int used = 0;
        // Replaces the click handler, so the test sees that Y reached button 4 by the value left
        // in used.
        f.Gm.AbilityButton(4).GetComponent<Stackfall.Engine.UI.Button>()!.OnClick = () => used = 4;
        f.Gm.AbilityButton(3).SetActive(false);
        pad.Press(f.Host, PadButtons.RightShoulder);
        Assert.Equal(1, f.Gm.PickedAbility);
        pad.Press(f.Host, PadButtons.RightShoulder);
        pad.Press(f.Host, PadButtons.RightShoulder);
        // The hidden third is stepped over.
        Assert.Equal(4, f.Gm.PickedAbility);
        pad.Press(f.Host, PadButtons.Y);
        Assert.Equal(4, used);
        // Going back from 4 also passes over the hidden 3 and lands on 2.
        pad.Press(f.Host, PadButtons.LeftShoulder);
        Assert.Equal(2, f.Gm.PickedAbility);
    }

    [Fact]
    public void Start_opens_the_settings_on_the_menu_and_b_closes_them()
    {
        var (f, pad) = WithPad();
        pad.State = new PadState(true, Vector2.Zero, 0f, PadButtons.None);
        f.Host.Frame();
        pad.Press(f.Host, PadButtons.Start);
        Assert.True(f.Gm.b_sound.ActiveSelf);
        pad.Press(f.Host, PadButtons.B);
        Assert.False(f.Gm.b_sound.ActiveSelf);
    }

    [Fact]
    public void The_stick_turns_every_nonstop_cannon()
    {
        var f = new NonstopSceneFixture(1);
        f.Play();
        var pad = new PadScript { State = new PadState(true, Vector2.Zero, 0f, PadButtons.None) };
        f.Host.Runtime.Pad.Port = pad;
        // Connects the pad with a centred stick first, so the starting angle is taken before any
        // turning.
        f.Host.Frame();
        float before = f.Nm.aim_angle;
        pad.State = pad.State with { LeftStick = new Vector2(0.8f, 0) };
        f.Host.RunFor(0.5f);
        Assert.True(f.Nm.aim_angle > before + 5f, $"{before} → {f.Nm.aim_angle}");
    }
}
