namespace Stackfall.Engine.Input;

/// <summary>The few keys the game itself listens to; the host reports presses once per frame.</summary>
public sealed class Keyboard
{
    /// <summary>The back key (Esc on the desktop) was pressed this frame.</summary>
    public bool BackPressed { get; set; }

    internal void EndFrame() => BackPressed = false;
}
