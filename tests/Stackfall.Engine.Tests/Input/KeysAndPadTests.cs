/*
 * Checks what the game reads from the keyboard and the pad, frame by frame. Small watcher
 * components note the input in their Update, so the recorded lists show just what a game component
 * would see in each frame. Keyboard tests set keys on the runtime directly, while pad tests plug a
 * scripted port into the runtime's pad and change its state between frames.
 */
using Stackfall.Engine.Input;

namespace Stackfall.Engine.Tests.Input;

public class KeysAndPadTests
{
    private sealed class KeyWatcher : Component
    {
        public readonly List<(bool Down, bool Pressed)> Seen = [];
        public Key Watched = Key.Enter;
        protected internal override void Update() => Seen.Add((Runtime.Keys.IsDown(Watched), Runtime.Keys.WasPressed(Watched)));
    }

    [Fact]
    public void A_key_pressed_and_released_within_one_frame_is_pressed_and_down_in_that_frame_only()
    {
        var (host, w) = TestScenes.With<KeyWatcher>();
        host.Runtime.Keys.Tap(Key.Enter);
        host.Frames(2);
        // The tap counts as down as well as pressed for one frame, so a component polling either
        // one does not miss it, and the second frame sees neither.
        Assert.Equal([(true, true), (false, false)], w.Seen);
    }

    [Fact]
    public void A_held_key_is_pressed_in_its_first_frame_and_down_until_released()
    {
        var (host, w) = TestScenes.With<KeyWatcher>();
        var keys = host.Runtime.Keys;
        keys.SetDown(Key.Enter, true);
        // Holding and pressing are reported separately: SetDown keeps the key down until it is
        // cleared, while Press gives the one frame of WasPressed.
        keys.Press(Key.Enter);
        host.Frames(2);
        keys.SetDown(Key.Enter, false);
        host.Frame();
        Assert.Equal([(true, true), (true, false), (false, false)], w.Seen);
    }

    /// <summary>
    /// Covers None, a number far past the table and a negative one; each must be ignored without an
    /// exception, on writing as well as on reading.
    /// </summary>
    [Theory]
    [InlineData(Key.None)]
    [InlineData((Key)9999)]
    [InlineData((Key)(-3))]
    public void A_key_outside_the_table_is_never_down_nor_breaks_the_keyboard(Key key)
    {
        var keys = new Keyboard();
        keys.Press(key);
        keys.SetDown(key, true);
        Assert.False(keys.IsDown(key));
        Assert.False(keys.WasPressed(key));
        Assert.False(keys.AnyPressed);
    }

    private sealed class PadWatcher : Component
    {
        public readonly List<string> Seen = [];
        protected internal override void Update()
        {
            var p = Runtime.Pad;
            // Arrived and left show up for one frame each, so the text for a frame names the
            // change as well as the state.
            Seen.Add($"{(p.Connected ? "on" : "off")}{(p.Arrived ? " arrived" : "")}{(p.Left ? " left" : "")} pressed={p.Pressed} held={p.Held}");
        }
    }

    [Fact]
    public void A_pad_that_arrives_holding_a_button_counts_it_from_its_next_press_and_one_that_leaves_lets_go()
    {
        var (host, w) = TestScenes.With<PadWatcher>();
        var pad = new ScriptedPad();
        host.Runtime.Pad.Port = pad;
        host.Frame();
        // The pad connects with A already down: it is held but not pressed. Only after a frame
        // with A released does the next A count, here together with Y.
        pad.Hold(PadButtons.A);
        host.Frame();
        pad.Hold(PadButtons.None);
        host.Frame();
        pad.Hold(PadButtons.A | PadButtons.Y);
        host.Frame();
        // The pad goes while A and Y are held, and both must read as released in that same frame.
        pad.State = PadState.Absent;
        host.Frame();
        Assert.Equal(
        [
            "off pressed=None held=None",
            "on arrived pressed=None held=A",
            "on pressed=None held=None",
            "on pressed=A, Y held=A, Y",
            "off left pressed=None held=None",
        ], w.Seen);
    }

    [Fact]
    public void The_pads_back_button_is_the_back_key()
    {
        var (host, _) = TestScenes.With<PadWatcher>();
        var pad = new ScriptedPad();
        host.Runtime.Pad.Port = pad;
        bool back = false;
        host.Runtime.Scenes.Current!.Create("reader").AddComponent<BackReader>().Seen = () => back = true;
        // An empty first frame lets the pad arrive, so that B in the next frame is a new press.
        pad.Hold(PadButtons.None);
        host.Frame();
        pad.Hold(PadButtons.B);
        host.Frame();
        Assert.True(back);
    }

    private sealed class BackReader : Component
    {
        public Action Seen = () => { };
        protected internal override void Update()
        {
            if (Runtime.Keys.BackPressed) Seen();
        }
    }

    /// <summary>
    /// The rows fit a dead zone of 0.2 with the rest stretched to the full range: 0.6 gives (0.6 -
    /// 0.2) / (1 - 0.2) = 0.5. Values past the edge, such as 1.4, are held to 1, and NaN reads as
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.19f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(-1f, -1f)]
    [InlineData(1.4f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void The_stick_reads_zero_inside_its_dead_zone_and_grows_to_one_at_its_edge(float raw, float read)
    {
        var (host, _) = TestScenes.With<PadWatcher>();
        host.Runtime.Pad.Port = new ScriptedPad { State = new PadState(true, new Vector2(raw, 0), 0, PadButtons.None) };
        host.Frame();
        Assert.Equal(read, host.Runtime.Pad.LeftStick.X, 4);
    }
}
