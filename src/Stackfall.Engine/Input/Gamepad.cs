using System.Numerics;

namespace Stackfall.Engine.Input;

/// <summary>
/// The game pad in the current frame, read from its <see cref="Port"/> as the frame starts: its state, the buttons
/// that went down since the last frame, and whether a pad arrived or left. A pad pulled out lets go of everything
/// it held, so nothing stays pressed; one plugged in is read from its first frame.
/// </summary>
public sealed class Gamepad
{
    /// <summary>Stick travel below this reads as centred: a worn stick rests a little off its middle.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>The trigger counts as pulled past this.</summary>
    public const float TriggerPoint = 0.5f;

    private PadState _now;
    private PadButtons _before;

    public IGamepadPort? Port { get; set; }

    public bool Connected => _now.Connected;

    /// <summary>A pad came in as this frame started.</summary>
    public bool Arrived { get; private set; }

    /// <summary>The pad went away as this frame started.</summary>
    public bool Left { get; private set; }

    /// <summary>The stick with the dead zone taken out, rescaled so the edge of the dead zone is 0.</summary>
    public Vector2 LeftStick => new(Shape(_now.LeftStick.X), Shape(_now.LeftStick.Y));

    public bool TriggerHeld => _now.RightTrigger >= TriggerPoint;

    /// <summary>Anything on the pad was used this frame: a button went down, the stick or the trigger moved off rest.</summary>
    public bool UsedThisFrame => Pressed != PadButtons.None || LeftStick != Vector2.Zero || TriggerHeld;

    public PadButtons Held => _now.Buttons;

    public PadButtons Pressed => _now.Buttons & ~_before;

    public bool IsHeld(PadButtons b) => _now.Holds(b);

    public bool WasPressed(PadButtons b) => b != PadButtons.None && (Pressed & b) == b;

    private static float Shape(float v)
    {
        if (float.IsNaN(v)) return 0f;
        float a = MathF.Abs(v);
        if (a < DeadZone) return 0f;
        return MathF.Sign(v) * MathF.Min(1f, (a - DeadZone) / (1f - DeadZone));
    }

    /// <summary>Reads the port for this frame.</summary>
    internal void Poll()
    {
        var next = Port?.Read() ?? PadState.Absent;
        if (!next.Connected) next = PadState.Absent;
        Arrived = next.Connected && !_now.Connected;
        Left = !next.Connected && _now.Connected;
        // A pad that has just come in may already hold a button; it counts from the next change, not as a press.
        _before = Arrived ? next.Buttons : _now.Buttons;
        _now = next;
    }
}
