using System.Numerics;

namespace Stackfall.Engine.Input;

/// <summary>
/// A game pad as read once: whether one is there, its left stick (x to the right, y up, each −1 … 1), its right
/// trigger (0 … 1) and the buttons held.
/// </summary>
public readonly record struct PadState(bool Connected, Vector2 LeftStick, float RightTrigger, PadButtons Buttons)
{
    public static readonly PadState Absent = default;

    public bool Holds(PadButtons button) => (Buttons & button) == button && button != PadButtons.None;
}
