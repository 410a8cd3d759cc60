/*
 * Checks how keyboard and pad focus moves among the buttons of a screen and presses them. Build
 * makes a canvas with a FocusRing and runs one frame, after which the ring already has a focus.
 * Each test then feeds keys or pad states, runs a frame for the ring to act on them, and reads the
 * focused button's name or the list of clicks.
 */
using Stackfall.Engine.Input;
using Stackfall.Engine.UI;

namespace Stackfall.Engine.Tests.Input;

public class FocusRingTests
{
    // A screen of four buttons in two rows, a dialog that can cover the lower row, and a ring over them.
    private sealed class Screen
    {
        public Hosting.HeadlessHost Host = null!;
        public FocusRing Ring = null!;
        public SceneObject Dialog = null!;
        public readonly List<string> Clicks = [];
        /// <summary>
        /// Read afresh through the ring's StandsBy callback, so a test can change it after the
        /// screen is built.
        /// </summary>
        public bool StandBy;
        public string Focused => Ring.Focused?.Owner.Name ?? "none";
    }

    /// <summary>
    /// The names given become the ring's MainButtons; with none, focus starts on the first button
    /// in reading order.
    /// </summary>
    private static Screen Build(params string[] main)
    {
        var s = new Screen();
        s.Host = TestScenes.Host(scene =>
        {
            var canvas = scene.Create("canvas");
            canvas.AddComponent<Canvas>();
            void Add(SceneObject parent, string name, float x, float y)
            {
                var o = scene.Create(name, parent);
                o.AddComponent<UiRect>().At(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(200, 100));
                o.AddComponent<Button>().OnClick = () => s.Clicks.Add(name);
            }
            // The buttons are created out of reading order, so a ring that merely followed
            // creation order would fail the Tab test. A larger y is higher on the screen.
            Add(canvas, "b_top_right", 300, 400);
            Add(canvas, "b_top_left", -300, 400);
            Add(canvas, "b_low_left", -300, -400);
            Add(canvas, "b_play", 300, -400);
            var hidden = scene.Create("b_hidden", canvas);
            hidden.AddComponent<UiRect>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
            hidden.AddComponent<Button>();
            // An inactive button at the centre, there to show that the ring passes it over.
            hidden.SetActive(false);
            // The dialog covers the lower row and brings a button of its own.
            s.Dialog = scene.Create("dialog", canvas);
            s.Dialog.AddComponent<UiRect>().At(new Vector2(0.5f, 0.5f), new Vector2(0, -400), new Vector2(1000, 300));
            s.Dialog.AddComponent<Image>();
            Add(s.Dialog, "b_dialog_ok", 0, 0);
            s.Dialog.SetActive(false);
            s.Ring = canvas.AddComponent<FocusRing>();
            s.Ring.MainButtons = main;
            s.Ring.StandsBy = () => s.StandBy;
        });
        s.Host.Frame();
        return s;
    }

    private static void Tap(Screen s, Key key, bool shift = false)
    {
        // Shift is set on each tap, so a plain tap after a shifted one also lets go of it.
        s.Host.Runtime.Keys.SetDown(Key.LeftShift, shift);
        s.Host.Runtime.Keys.Tap(key);
        s.Host.Frame();
    }

    [Fact]
    public void Tab_goes_round_every_shown_button_in_reading_order_and_shift_tab_goes_back()
    {
        var s = Build();
        Assert.Equal("b_top_left", s.Focused);
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            Tap(s, Key.Tab);
            seen.Add(s.Focused);
        }
        Assert.Equal(["b_top_right", "b_low_left", "b_play", "b_top_left"], seen);
        Tap(s, Key.Tab, shift: true);
        Assert.Equal("b_play", s.Focused);
    }

    /// <summary>
    /// The start is b_top_left, at the upper left corner of the four; nothing lies above it or to
    /// its left, so Up and Left stay put.
    /// </summary>
    [Theory]
    [InlineData(Key.Down, "b_low_left")]
    [InlineData(Key.Right, "b_top_right")]
    [InlineData(Key.Up, "b_top_left")]
    [InlineData(Key.Left, "b_top_left")]
    public void An_arrow_goes_to_the_nearest_button_that_way_or_stays(Key arrow, string lands)
    {
        var s = Build();
        Tap(s, arrow);
        Assert.Equal(lands, s.Focused);
    }

    [Fact]
    public void A_screen_opens_on_its_main_button_and_enter_presses_the_focused_one()
    {
        var s = Build("b_play");
        Assert.Equal("b_play", s.Focused);
        Tap(s, Key.Enter);
        Assert.Equal(["b_play"], s.Clicks);
        // With Alt held, Enter must not press the button, so the click list keeps its single
        // entry.
        s.Host.Runtime.Keys.SetDown(Key.LeftAlt, true);
        Tap(s, Key.Enter);
        Assert.Equal(["b_play"], s.Clicks);
    }

    [Fact]
    public void A_dialog_hides_what_it_covers_from_the_ring_and_closing_it_goes_back_to_the_main_button()
    {
        var s = Build("b_play");
        s.Dialog.SetActive(true);
        s.Host.Frame();
        // The dialog spans y from -550 to -250 and x from -500 to 500, which covers both lower
        // buttons. Its own button lies on top and stays reachable, last in reading order.
        Assert.Equal(["b_top_left", "b_top_right", "b_dialog_ok"], s.Ring.Reachable.Select(b => b.Owner.Name));
        // The main button is covered now, so focus falls to the first reachable one.
        Assert.Equal("b_top_left", s.Focused);
        s.Dialog.SetActive(false);
        s.Host.Frame();
        Assert.Equal("b_play", s.Focused);
    }

    [Fact]
    public void Standing_by_the_ring_leaves_every_key_alone()
    {
        var s = Build("b_play");
        s.StandBy = true;
        Tap(s, Key.Tab);
        Tap(s, Key.Enter);
        Assert.Empty(s.Clicks);
        // Neither key may click or engage the ring, and once it stops standing by the focus is
        // still on the main button.
        Assert.False(s.Ring.Engaged);
        s.StandBy = false;
        s.Host.Frame();
        Assert.Equal("b_play", s.Focused);
    }

    [Fact]
    public void The_pad_moves_the_focus_and_presses()
    {
        var s = Build();
        var pad = new ScriptedPad();
        s.Host.Runtime.Pad.Port = pad;
        // The pad first connects with nothing held, because a button already down on arrival does
        // not count as a press.
        pad.Hold(PadButtons.None);
        s.Host.Frame();
        // The shoulder steps from b_top_left to b_top_right, down goes to b_play below it, and A
        // presses that. Each button is let go for a frame before the next.
        foreach (var b in new[] { PadButtons.RightShoulder, PadButtons.DpadDown, PadButtons.A })
        {
            pad.Hold(b);
            s.Host.Frame();
            pad.Hold(PadButtons.None);
            s.Host.Frame();
        }
        Assert.Equal(["b_play"], s.Clicks);
    }
}
