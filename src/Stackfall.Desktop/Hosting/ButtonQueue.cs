namespace Stackfall.Desktop.Hosting;

/// <summary>
/// The left mouse button's changes as the window library reported them, handed to the game one per frame. The
/// button's polled state shows only where it ended up, so a press and its release inside one poll (an instant
/// click, a touchpad tap) would otherwise never reach the game; here the press plays one frame and the release
/// the next.
/// </summary>
internal sealed class ButtonQueue
{
    /// <summary>More changes than this in one frame are not a player's clicks; the polled state takes over.</summary>
    private const int Capacity = 16;

    private readonly bool[] _changes = new bool[Capacity];
    private int _first;
    private int _count;
    private bool _recorded;

    /// <summary>Called from the window library's button callback: no allocation, never throws.</summary>
    public void Record(bool down)
    {
        if (down == _recorded) return;
        _recorded = down;
        if (_count == Capacity) return;
        _changes[(_first + _count) % Capacity] = down;
        _count++;
    }

    /// <summary>The state the game sees this frame: the oldest change not yet played, else the polled state.</summary>
    public bool Next(bool polled)
    {
        if (_count == 0)
        {
            _recorded = polled;
            return polled;
        }
        bool down = _changes[_first];
        _first = (_first + 1) % Capacity;
        _count--;
        return down;
    }

    /// <summary>Forgets what is queued (the pointer went over to touches).</summary>
    public void Clear(bool polled)
    {
        _count = 0;
        _recorded = polled;
    }
}
