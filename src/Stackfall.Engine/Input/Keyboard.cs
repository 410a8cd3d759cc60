namespace Stackfall.Engine.Input;

/// <summary>
/// The keyboard in the current frame, fed by the host: which keys are down and which were pressed since the last
/// frame. A key pressed and released between two frames is reported pressed (and so down for that one frame), as a
/// mouse click is; otherwise a quick tap would be lost.
/// </summary>
public sealed class Keyboard
{
    private const int Codes = (int)Key.RightAlt + 1;

    private readonly bool[] _down = new bool[Codes];
    private readonly bool[] _pressed = new bool[Codes];
    private readonly bool[] _tapped = new bool[Codes];

    /// <summary>The back key (Esc on the desktop, or the pad's back button) was pressed this frame.</summary>
    public bool BackPressed { get; set; }

    /// <summary>A number key 1 to 9 pressed this frame, set by a host or a test that speaks in numbers, or 0.</summary>
    public int DigitPressed { get; set; }

    /// <summary>
    /// The host saved the picture the player asked for with its picture key (F12 on the desktop) to this file since
    /// the last frame, or failed to (an empty path), so the game can say so on screen; null when there was none.
    /// </summary>
    public string? PictureSaved { get; set; }

    /// <summary>True once any key has been pressed this frame.</summary>
    public bool AnyPressed { get; private set; }

    /// <summary>The first key pressed this frame, or <see cref="Key.None"/>.</summary>
    public Key FirstPressed { get; private set; }

    /// <summary>The key is held now, or was tapped since the last frame.</summary>
    public bool IsDown(Key key) => InRange(key) && (_down[(int)key] || _tapped[(int)key]);

    /// <summary>The key went down since the last frame.</summary>
    public bool WasPressed(Key key) => InRange(key) && _pressed[(int)key];

    public bool Shift => IsDown(Key.LeftShift) || IsDown(Key.RightShift);
    public bool Alt => IsDown(Key.LeftAlt) || IsDown(Key.RightAlt);
    public bool Control => IsDown(Key.LeftControl) || IsDown(Key.RightControl);

    /// <summary>Host: the key went down (once per press; a repeat is not a press).</summary>
    public void Press(Key key)
    {
        if (!InRange(key) || key == Key.None) return;
        _pressed[(int)key] = true;
        _tapped[(int)key] = true;
        if (!AnyPressed) FirstPressed = key;
        AnyPressed = true;
    }

    /// <summary>Host: whether the key is held as the frame starts.</summary>
    public void SetDown(Key key, bool down)
    {
        if (InRange(key) && key != Key.None) _down[(int)key] = down;
    }

    /// <summary>A press and a release within one frame: down for this frame only.</summary>
    public void Tap(Key key) => Press(key);

    /// <summary>Lets go of every key (the window lost the focus, and its releases will not arrive).</summary>
    public void ReleaseAll() => Array.Clear(_down);

    private static bool InRange(Key key) => (uint)key < Codes;

    /// <summary>Counts the frames whose keys have been read, paused ones too; readers key their own state on it.</summary>
    public long Frames { get; private set; }

    internal void EndFrame()
    {
        Frames++;
        BackPressed = false;
        DigitPressed = 0;
        PictureSaved = null;
        if (AnyPressed)
        {
            Array.Clear(_pressed);
            Array.Clear(_tapped);
        }
        AnyPressed = false;
        FirstPressed = Key.None;
    }
}
