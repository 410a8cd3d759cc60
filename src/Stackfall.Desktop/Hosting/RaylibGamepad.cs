using System.Numerics;
using Raylib_cs;
using Stackfall.Engine.Input;

namespace Stackfall.Desktop.Hosting;

/// <summary>The first game pad raylib knows of, read once a frame; a pad plugged in or out shows in the next read.</summary>
internal sealed class RaylibGamepad : IGamepadPort
{
    private const int Pad = 0;

    private static readonly (GamepadButton From, PadButtons To)[] Buttons =
    [
        (GamepadButton.RightFaceDown, PadButtons.A), (GamepadButton.RightFaceRight, PadButtons.B),
        (GamepadButton.RightFaceLeft, PadButtons.X), (GamepadButton.RightFaceUp, PadButtons.Y),
        (GamepadButton.LeftTrigger1, PadButtons.LeftShoulder), (GamepadButton.RightTrigger1, PadButtons.RightShoulder),
        (GamepadButton.LeftFaceUp, PadButtons.DpadUp), (GamepadButton.LeftFaceDown, PadButtons.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButtons.DpadLeft), (GamepadButton.LeftFaceRight, PadButtons.DpadRight),
        (GamepadButton.MiddleRight, PadButtons.Start), (GamepadButton.MiddleLeft, PadButtons.Select),
    ];

    public PadState Read()
    {
        if (!Raylib.IsGamepadAvailable(Pad)) return PadState.Absent;
        var held = PadButtons.None;
        foreach (var (from, to) in Buttons)
            if (Raylib.IsGamepadButtonDown(Pad, from)) held |= to;
        // The window library reports the stick with y down and a trigger at rest as −1.
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        float trigger = (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) + 1f) / 2f;
        return new PadState(true, stick, trigger, held);
    }
}
