/*
 * Checks how mouse and touch input reaches both the canvas buttons and the game's own components.
 * Fixture builds a scene with one button and a board component that records each touch it reads,
 * while the button's handlers log their calls to a list. Tests drive it either through the host's
 * mouse helpers, which each run a frame, or through Touches, which sets the touches of one frame
 * by id. The later tests hold to one rule: a click needs a press that began on the button and
 * stayed valid until the same touch ended there.
 */
using Stackfall.Engine.Input;
using Stackfall.Engine.UI;

namespace Stackfall.Engine.Tests.Input;

public class PointerAndUiTests
{
    private sealed class BoardReader : Component
    {
        public readonly List<(TouchPhase Phase, bool OverUi)> Seen = new();
        protected internal override void Update()
        {
            // Notes each touch once per frame, so the length of Seen tells how much the board has
            // read so far.
            var p = Runtime.Pointer;
            for (int i = 0; i < p.TouchCount; i++) Seen.Add((p.GetTouch(i).Phase, p.GetTouch(i).OverUi));
        }
    }

    private static (Hosting.HeadlessHost Host, BoardReader Board, SceneObject Button, List<string> Calls) Fixture()
    {
        var calls = new List<string>();
        BoardReader? board = null;
        SceneObject? buttonObj = null;
        // The scene callback has filled the captured variables by the time Host returns, which is
        // why they can be returned as non-null.
        var host = TestScenes.Host(scene =>
        {
            board = scene.Create("GameManager").AddComponent<BoardReader>();
            var canvas = scene.Create("canvas");
            canvas.AddComponent<Canvas>();
            buttonObj = scene.Create("b_play", canvas);
            buttonObj.AddComponent<UiRect>().At(new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(400, 160));
            buttonObj.AddComponent<Image>();
            var b = buttonObj.AddComponent<Button>();
            // Logs how many touches the board had read at that moment; "seen=0" shows that the
            // handler ran before the board's Update in the frame of the press.
            b.OnPointerDown = () => calls.Add($"down seen={board!.Seen.Count}");
            b.OnClick = () => calls.Add("click");
        });
        return (host, board!, buttonObj!, calls);
    }

    [Fact]
    public void The_mouse_reports_a_touch_with_phases_began_moved_stationary_ended()
    {
        var (host, board, _, _) = Fixture();
        host.Frame();
        Assert.Empty(board.Seen);
        // This point lies off the button, so none of the phases is marked as over the UI.
        host.Press(new Vector2(270, 700));
        host.MoveTo(new Vector2(280, 720));
        host.Frame();
        host.Release();
        // Release has already run the frame with Ended; this further one must add nothing to the
        // list.
        host.Frame();
        Assert.Equal(
            [(TouchPhase.Began, false), (TouchPhase.Moved, false), (TouchPhase.Stationary, false), (TouchPhase.Ended, false)],
            board.Seen);
    }

    [Fact]
    public void A_press_on_a_button_runs_its_handlers_before_the_board_reads_it_and_is_marked_as_ui()
    {
        var (host, board, button, calls) = Fixture();
        // The centre is worked out through the canvas mapping, so the press lands on the button
        // whatever the host's screen size.
        var centre = Canvas.CanvasToScreen(host.Runtime.Screen, button.GetComponent<UiRect>()!.CanvasRect.Center);
        host.Press(centre);
        Assert.Equal(["down seen=0"], calls);
        // A move of three pixels stays on the button, so the release still clicks.
        host.MoveTo(centre + new Vector2(3, 0));
        host.Release();
        Assert.Equal(["down seen=0", "click"], calls);
        // The mark holds for every phase of the touch, not just for the one that began it.
        Assert.All(board.Seen, s => Assert.True(s.OverUi));
    }

    [Fact]
    public void A_press_that_leaves_the_button_before_release_does_not_click()
    {
        var (host, _, button, calls) = Fixture();
        var centre = Canvas.CanvasToScreen(host.Runtime.Screen, button.GetComponent<UiRect>()!.CanvasRect.Center);
        host.Press(centre);
        // Off the button, so the release that follows must not click.
        host.MoveTo(new Vector2(270, 900));
        host.Release();
        Assert.Equal(["down seen=0"], calls);
    }

    [Fact]
    public void Hidden_or_inactive_buttons_take_no_presses()
    {
        var (host, board, button, calls) = Fixture();
        var centre = Canvas.CanvasToScreen(host.Runtime.Screen, button.GetComponent<UiRect>()!.CanvasRect.Center);
        // The centre was taken while the button was active; the press now goes through to the
        // board, not marked as UI.
        button.SetActive(false);
        host.Press(centre);
        host.Release();
        Assert.Empty(calls);
        Assert.All(board.Seen, s => Assert.False(s.OverUi));
    }

    // ---- a press belongs to the button it began on, while that button could be pressed -------------------

    private static Vector2 Centre(Hosting.HeadlessHost host, SceneObject button) =>
        Canvas.CanvasToScreen(host.Runtime.Screen, button.GetComponent<UiRect>()!.CanvasRect.Center);

    /// <summary>
    /// Going out of reach even for a moment ends the press for good. All four ways of taking a
    /// button away are tried, since each goes through a different property or object.
    /// </summary>
    [Theory]
    [InlineData("hidden")]
    [InlineData("parent hidden")]
    [InlineData("disabled")]
    [InlineData("locked")]
    public void A_press_held_while_its_button_goes_and_comes_back_does_not_click(string how)
    {
        var (host, _, button, calls) = Fixture();
        var b = button.GetComponent<Button>()!;
        var centre = Centre(host, button);
        host.Press(centre);
        Assert.True(b.Pressed);
        // Another screen takes the place and then shows the same button again, within one frame.
        switch (how)
        {
            case "hidden": button.SetActive(false); button.SetActive(true); break;
            case "parent hidden": button.Parent!.SetActive(false); button.Parent.SetActive(true); break;
            case "disabled": b.Enabled = false; b.Enabled = true; break;
            case "locked": b.Interactable = false; b.Interactable = true; break;
        }
        // No frame has run since the change, so the press must have been dropped at the change
        // itself; a check made once per frame would find the button available again and miss it.
        Assert.False(b.Pressed);
        host.Frame();
        host.Release();
        Assert.DoesNotContain("click", calls);

        // The next press of its own clicks as ever.
        host.Press(centre);
        // A fresh press and release give exactly one click, so the dropped press left nothing
        // behind that blocks the button.
        host.Release();
        Assert.Single(calls, c => c == "click");
    }

    [Fact]
    public void A_press_begun_before_a_button_appeared_under_it_does_not_click_it()
    {
        var (host, _, button, calls) = Fixture();
        var centre = Centre(host, button);
        button.SetActive(false);
        host.Press(centre);
        button.SetActive(true);
        // The held touch rests over the button for three frames after it appears, yet it neither
        // presses it nor clicks it at the end.
        host.Frames(3);
        host.Release();
        Assert.Empty(calls);
    }

    /// <summary>
    /// Replaces the touches with the given list and runs one frame. Each call must name all fingers
    /// still down, since a touch left out is gone without an Ended phase.
    /// </summary>
    private static void Touches(Hosting.HeadlessHost host, params (int Id, TouchPhase Phase, Vector2 At)[] touches)
    {
        host.Runtime.Pointer.SetTouches([.. touches.Select(t => new Touch { Id = t.Id, Phase = t.Phase, Position = t.At })]);
        host.Runtime.Frame(host.FrameTime);
    }

    [Fact]
    public void A_button_is_clicked_only_by_the_end_of_the_touch_that_pressed_it()
    {
        var (host, _, button, calls) = Fixture();
        var centre = Centre(host, button);
        var off = new Vector2(270, 900);
        Touches(host, (1, TouchPhase.Began, centre));
        Touches(host, (1, TouchPhase.Stationary, centre), (2, TouchPhase.Began, off));
        Touches(host, (1, TouchPhase.Stationary, centre), (2, TouchPhase.Moved, centre));
        // The second finger began off the button, so its end there is no click, though the first
        // finger is still pressing the same button.
        Touches(host, (1, TouchPhase.Stationary, centre), (2, TouchPhase.Ended, centre));
        Assert.DoesNotContain("click", calls);
        Touches(host, (1, TouchPhase.Ended, centre));
        Assert.Single(calls, c => c == "click");
    }

    [Fact]
    public void A_press_whose_end_never_came_is_over_when_the_same_touch_presses_again()
    {
        var (host, _, button, calls) = Fixture();
        var centre = Centre(host, button);
        // The end of this press is lost (the window lost the mouse while it was held).
        Touches(host, (0, TouchPhase.Began, centre));
        // A frame without touches: id 0 vanishes with no Ended phase.
        Touches(host);
        // A later press begins off the button and ends on it.
        Touches(host, (0, TouchPhase.Began, new Vector2(270, 900)));
        // The id is the same as that of the lost press. Were that press still remembered, this end
        // on the button would count as its release and click.
        Touches(host, (0, TouchPhase.Ended, centre));
        Assert.DoesNotContain("click", calls);
        Assert.False(button.GetComponent<Button>()!.Pressed);
    }

    /// <summary>
    /// A tall, a wide and a narrow screen, so the mapping is tried at quite different proportions.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(400, 1000)]
    public void Canvas_points_map_to_the_screen_and_back(int w, int h)
    {
        var screen = new Screen { Width = w, Height = h };
        var p = new Vector2(123, 456);
        var back = Canvas.ScreenToCanvas(screen, Canvas.CanvasToScreen(screen, p));
        Assert.True(Vector2.Distance(p, back) < 1e-3f);
        var left = Canvas.CanvasToScreen(screen, Vector2.Zero);
        var right = Canvas.CanvasToScreen(screen, new Vector2(Canvas.ReferenceWidth, 0));
        Assert.True(left.X >= -1e-3f && right.X <= w + 1e-3f, "the canvas fits the screen's width");
        // The canvas must also sit in the middle across, with equal margins left and right
        // wherever it is narrower than the screen.
        Assert.Equal(w / 2f, (left.X + right.X) / 2f, 3);
    }
}
