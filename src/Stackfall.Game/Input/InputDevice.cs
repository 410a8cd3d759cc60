namespace Stackfall.Game.Input;

/// <summary>What the player last played with; the prompts show its buttons.</summary>
public enum InputDevice
{
    Pointer,
    Keys,
    Pad,
}
