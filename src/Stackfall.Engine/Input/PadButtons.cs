namespace Stackfall.Engine.Input;

/// <summary>A game pad's buttons, named by where they sit on the common layout (A is the lower face button).</summary>
[Flags]
public enum PadButtons
{
    None = 0,
    A = 1 << 0,
    B = 1 << 1,
    X = 1 << 2,
    Y = 1 << 3,
    LeftShoulder = 1 << 4,
    RightShoulder = 1 << 5,
    DpadUp = 1 << 6,
    DpadDown = 1 << 7,
    DpadLeft = 1 << 8,
    DpadRight = 1 << 9,
    Start = 1 << 10,
    Select = 1 << 11,
}
