using System.Numerics;
using Stackfall.Engine.Input;

namespace Stackfall.Engine.UI;

/// <summary>
/// Which button the keys and the pad act on. The buttons it can reach are those a click at their middle would
/// press, so a dialog over a screen hides the screen's buttons from it as it does from the mouse. Tab and shift+Tab
/// go through them in reading order (top to bottom, left to right); the arrows, the d-pad and the shoulders go to
/// the nearest one that way; Enter or the pad's A presses the focused one. Whenever the buttons it can reach change
/// (a screen opened or closed), the focus goes to the screen's main button, the first of <see cref="MainButtons"/>
/// shown, or else to the first in reading order. While <see cref="StandsBy"/> holds (the keys are playing the
/// board), it leaves every key alone.
/// </summary>
public sealed class FocusRing : Component
{
    private readonly List<Button> _reachable = [];
    private readonly List<Button> _last = [];

    /// <summary>Names of the buttons a screen opens on, in order of preference.</summary>
    public IReadOnlyList<string> MainButtons { get; set; } = [];

    /// <summary>True while the ring should keep out of the way (asked first, every frame, so keep it cheap).</summary>
    public Func<bool>? StandsBy { get; set; }

    public Button? Focused { get; private set; }

    /// <summary>The ring acts on keys this frame (it is not standing by).</summary>
    public bool Engaged { get; private set; }

    /// <summary>The buttons the ring can reach now, in reading order.</summary>
    public IReadOnlyList<Button> Reachable => _reachable;

    protected internal override void Update()
    {
        Engaged = StandsBy?.Invoke() != true;
        if (!Engaged)
        {
            // Back from play, the screen that comes up opens on its main button.
            _last.Clear();
            Focused = null;
            return;
        }
        Refresh();
        var keys = Runtime.Keys;
        var pad = Runtime.Pad;
        if (keys.WasPressed(Key.Tab)) Step(keys.Shift ? -1 : 1);
        else if (keys.WasPressed(Key.Down) || pad.WasPressed(PadButtons.DpadDown)) Toward(new Vector2(0, -1));
        else if (keys.WasPressed(Key.Up) || pad.WasPressed(PadButtons.DpadUp)) Toward(new Vector2(0, 1));
        else if (keys.WasPressed(Key.Right) || pad.WasPressed(PadButtons.DpadRight)) Toward(new Vector2(1, 0));
        else if (keys.WasPressed(Key.Left) || pad.WasPressed(PadButtons.DpadLeft)) Toward(new Vector2(-1, 0));
        else if (pad.WasPressed(PadButtons.RightShoulder)) Step(1);
        else if (pad.WasPressed(PadButtons.LeftShoulder)) Step(-1);
        else if (((keys.WasPressed(Key.Enter) || keys.WasPressed(Key.KpEnter)) && !keys.Alt) || pad.WasPressed(PadButtons.A)) Press();
    }

    /// <summary>Looks again at the buttons in reach; a change of screen puts the focus on its main button.</summary>
    public void Refresh()
    {
        _reachable.Clear();
        var all = Scene.AllOf<Button>();
        for (int i = 0; i < all.Count; i++)
        {
            var b = (Button)all[i];
            if (!b.Live || b.Owner.GetComponent<UiRect>() is not { } rect) continue;
            var hit = UiDispatcher.HitTest(Scene, rect.CanvasRect.Center);
            if (hit != null && hit.GetComponentInParent<Button>() == b) _reachable.Add(b);
        }
        _reachable.Sort(ByReadingOrder);
        bool changed = _reachable.Count != _last.Count;
        for (int i = 0; !changed && i < _reachable.Count; i++) changed = _reachable[i] != _last[i];
        _last.Clear();
        _last.AddRange(_reachable);
        if (changed || (Focused != null && !_reachable.Contains(Focused))) Focused = MainButton();
    }

    /// <summary>A click at the middle of <paramref name="button"/> would press it: it is shown and nothing covers it.</summary>
    public bool Reaches(SceneObject? button)
    {
        if (button?.GetComponent<Button>() is not { Live: true } b || button.GetComponent<UiRect>() is not { } rect) return false;
        return UiDispatcher.HitTest(Scene, rect.CanvasRect.Center)?.GetComponentInParent<Button>() == b;
    }

    private Button? MainButton()
    {
        foreach (var name in MainButtons)
            foreach (var b in _reachable)
                if (b.Owner.Name == name) return b;
        return _reachable.Count > 0 ? _reachable[0] : null;
    }

    /// <summary>The next (or, with −1, the previous) button in reading order, round the end.</summary>
    public void Step(int direction)
    {
        if (_reachable.Count == 0) return;
        int at = Focused == null ? -1 : _reachable.IndexOf(Focused);
        if (at < 0) at = direction > 0 ? -1 : 0;
        Focused = _reachable[((at + direction) % _reachable.Count + _reachable.Count) % _reachable.Count];
    }

    /// <summary>The nearest button whose middle lies the way of <paramref name="direction"/> (y up); the focus stays when none does.</summary>
    public void Toward(Vector2 direction)
    {
        if (Focused == null)
        {
            Focused = MainButton();
            return;
        }
        var from = Centre(Focused);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _reachable)
        {
            if (b == Focused) continue;
            var d = Centre(b) - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(direction.X * d.Y - direction.Y * d.X);
            // Straight ahead is nearer than the same distance off to the side.
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        if (best != null) Focused = best;
    }

    /// <summary>Presses the focused button as a click would, without a press being held down afterwards.</summary>
    public void Press()
    {
        var b = Focused;
        if (b == null || !b.Live) return;
        try
        {
            b.OnClick?.Invoke();
        }
        catch (Exception e)
        {
            Runtime.ReportFailure("button handler", e);
        }
    }

    private static Vector2 Centre(Button b) => b.Owner.GetComponent<UiRect>()!.CanvasRect.Center;

    // Kept, so the sort of every frame on a screen makes no delegate.
    private static readonly Comparison<Button> ByReadingOrder = ReadingOrder;

    private static int ReadingOrder(Button a, Button b)
    {
        var (pa, pb) = (Centre(a), Centre(b));
        // Buttons whose middles are within a few units of one height read as one row.
        if (MathF.Abs(pa.Y - pb.Y) > 8f) return pb.Y.CompareTo(pa.Y);
        return pa.X.CompareTo(pb.X);
    }
}
