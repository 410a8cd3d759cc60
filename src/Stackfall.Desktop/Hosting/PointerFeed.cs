using System.Numerics;
using Raylib_cs;
using Stackfall.Engine.Input;

namespace Stackfall.Desktop.Hosting;

/// <summary>
/// Turns raylib's mouse and touch state into the engine's pointer each frame: the mouse as one pointer, or real
/// touches with their phases when the platform reports them. Positions become pixels from the bottom-left.
/// </summary>
internal sealed class PointerFeed
{
    private const int MaxTouches = 10;

    private readonly Touch[] _frame = new Touch[MaxTouches * 2];
    private readonly int[] _lastIds = new int[MaxTouches];
    private readonly Vector2[] _lastPositions = new Vector2[MaxTouches];
    private readonly int[] _ids = new int[MaxTouches];
    private readonly Vector2[] _positions = new Vector2[MaxTouches];
    private int _lastCount;

    /// <summary>The left button's changes as the window library reported them (see <see cref="MouseButtonHook"/>).</summary>
    public ButtonQueue Buttons { get; } = new();

    /// <param name="pixelScale">Framebuffer pixels per window coordinate (above 1 on high-density screens).</param>
    public void Feed(Pointer pointer, int height, Vector2 pixelScale)
    {
        int touches = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        bool mouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        // The desktop backend mirrors a held mouse button as one touch; that one is the mouse, not a finger.
        if (touches > 1 || (touches == 1 && !mouseHeld))
        {
            Buttons.Clear(mouseHeld);
            FeedTouches(pointer, touches, height, pixelScale);
            return;
        }
        if (_lastCount > 0)
        {
            Buttons.Clear(mouseHeld);
            EndTouches(pointer);
            return;
        }
        pointer.SetMouse(ToEngine(Raylib.GetMousePosition(), height, pixelScale), Buttons.Next(mouseHeld));
    }

    private static Vector2 ToEngine(Vector2 window, int height, Vector2 scale) =>
        new(window.X * scale.X, height - window.Y * scale.Y);

    private void FeedTouches(Pointer pointer, int count, int height, Vector2 scale)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            _ids[i] = Raylib.GetTouchPointId(i);
            _positions[i] = ToEngine(Raylib.GetTouchPosition(i), height, scale);
            int last = IndexOf(_lastIds, _lastCount, _ids[i]);
            var phase = last < 0 ? TouchPhase.Began
                : _positions[i] != _lastPositions[last] ? TouchPhase.Moved : TouchPhase.Stationary;
            var delta = last < 0 ? Vector2.Zero : _positions[i] - _lastPositions[last];
            _frame[n++] = new Touch { Id = _ids[i], Phase = phase, Position = _positions[i], DeltaPosition = delta };
        }
        for (int j = 0; j < _lastCount; j++)
        {
            if (IndexOf(_ids, count, _lastIds[j]) >= 0) continue;
            _frame[n++] = new Touch { Id = _lastIds[j], Phase = TouchPhase.Ended, Position = _lastPositions[j] };
        }
        Array.Copy(_ids, _lastIds, count);
        Array.Copy(_positions, _lastPositions, count);
        _lastCount = count;
        pointer.SetTouches(_frame.AsSpan(0, n));
    }

    /// <summary>The last fingers lifted: they end this frame, and the mouse takes over from the next.</summary>
    private void EndTouches(Pointer pointer)
    {
        if (_lastCount == 0) return;
        for (int j = 0; j < _lastCount; j++)
            _frame[j] = new Touch { Id = _lastIds[j], Phase = TouchPhase.Ended, Position = _lastPositions[j] };
        pointer.SetTouches(_frame.AsSpan(0, _lastCount));
        _lastCount = 0;
    }

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
            if (ids[i] == id) return i;
        return -1;
    }
}
