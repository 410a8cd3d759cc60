namespace Stackfall.Engine.Input;

/// <summary>The few keys the game itself listens to; the host reports presses once per frame.</summary>
public sealed class Keyboard
{
    /// <summary>The back key (Esc on the desktop) was pressed this frame.</summary>
    public bool BackPressed { get; set; }

    /// <summary>A number key 1 to 9 pressed this frame (the top row or the keypad), or 0.</summary>
    public int DigitPressed { get; set; }

    /// <summary>
    /// The host saved the picture the player asked for with its picture key (F12 on the desktop) to this file since
    /// the last frame, or failed to (an empty path), so the game can say so on screen; null when there was none.
    /// </summary>
    public string? PictureSaved { get; set; }

    internal void EndFrame()
    {
        BackPressed = false;
        DigitPressed = 0;
        PictureSaved = null;
    }
}
