using System.Numerics;

namespace Stackfall.Engine.Input;

/// <summary>One finger (or the mouse) in one frame. Screen positions are pixels from the bottom-left corner.</summary>
public struct Touch
{
    public int Id;
    public TouchPhase Phase;
    public Vector2 Position;
    public Vector2 DeltaPosition;

    /// <summary>True when the touch began on a UI button; the board must not treat it as a press.</summary>
    public bool OverUi;
}
