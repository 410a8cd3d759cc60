using Stackfall.Engine.Input;

namespace Stackfall.Engine.Tests.Input;

/// <summary>A pad a test plays: whatever <see cref="State"/> holds is what the next frame reads.</summary>
internal sealed class ScriptedPad : IGamepadPort
{
    public PadState State { get; set; } = PadState.Absent;

    public int Reads { get; private set; }

    public PadState Read()
    {
        Reads++;
        return State;
    }

    public void Hold(PadButtons buttons) => State = State with { Connected = true, Buttons = buttons };
}
