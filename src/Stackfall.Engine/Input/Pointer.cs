using System.Numerics;

namespace Stackfall.Engine.Input;

/// <summary>
/// The pointer state of the current frame, fed by the host: touches with phases, or the mouse as one touch.
/// </summary>
public sealed class Pointer
{
    private readonly List<Touch> _touches = new(4);
    private readonly HashSet<int> _uiTouches = new();

    public int TouchCount => _touches.Count;
    public IReadOnlyList<Touch> Touches => _touches;
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Mouse state: the button held now, pressed and released this frame, and its position.</summary>
    public bool MouseHeld { get; private set; }
    public bool MouseDown { get; private set; }
    public bool MouseUp { get; private set; }
    public Vector2 MousePosition { get; private set; }

    /// <summary>True while the current press began on a UI button.</summary>
    public bool PressOverUi { get; private set; }

    /// <summary>Host: sets this frame's touches (replacing the last frame's).</summary>
    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        _touches.Clear();
        foreach (var t in touches) _touches.Add(t);
    }

    /// <summary>Host: the mouse as one pointer; also reported as touch 0 with the matching phase.</summary>
    public void SetMouse(Vector2 position, bool held)
    {
        var last = MousePosition;
        MouseDown = held && !MouseHeld;
        MouseUp = !held && MouseHeld;
        MouseHeld = held;
        MousePosition = position;
        _touches.Clear();
        if (MouseDown || MouseHeld || MouseUp)
        {
            var phase = MouseDown ? TouchPhase.Began
                : MouseUp ? TouchPhase.Ended
                : position != last ? TouchPhase.Moved : TouchPhase.Stationary;
            _touches.Add(new Touch { Id = 0, Phase = phase, Position = position, DeltaPosition = position - last });
        }
    }

    internal void MarkOverUi(int touchIndex)
    {
        var t = _touches[touchIndex];
        t.OverUi = true;
        _touches[touchIndex] = t;
        _uiTouches.Add(t.Id);
        PressOverUi = true;
    }

    /// <summary>Carries the "began on UI" mark through the later phases of the same touch.</summary>
    internal void CarryUiMarks()
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].Phase == TouchPhase.Began) _uiTouches.Remove(_touches[i].Id);
            else if (_uiTouches.Contains(_touches[i].Id)) MarkOverUi(i);
        }
        if (_touches.Count == 0) PressOverUi = false;
    }

    internal void EndFrame()
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            var t = _touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) _uiTouches.Remove(t.Id);
        }
        if (!MouseHeld && _uiTouches.Count == 0) PressOverUi = false;
    }
}
