namespace Stackfall.Engine.Input;

/// <summary>Where the game's pad comes from: the window library's first pad on the desktop, a script in tests.</summary>
public interface IGamepadPort
{
    /// <summary>The pad as it is now; <see cref="PadState.Absent"/> when none is plugged in.</summary>
    PadState Read();
}
