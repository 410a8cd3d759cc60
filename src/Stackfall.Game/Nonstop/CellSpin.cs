using Stackfall.Game.Board;

namespace Stackfall.Game.Nonstop;

/// <summary>Turns a brick's body about the centre of its cell, in its own (board) space: hexagons spin in place.</summary>
public sealed class CellSpin : Component
{
    public const float DegreesPerSecond = 36f;

    /// <summary>Stacks on the right half turn clockwise (seen from above), those on the left the other way.</summary>
    public bool Clockwise { get; init; }

    protected override void FixedUpdate()
    {
        float degrees = (Clockwise ? -DegreesPerSecond : DegreesPerSecond) * Clock.FixedStep;
        (Owner.LocalPosition, Owner.LocalRotation) = VerticalTurn.About(Owner.LocalPosition, Owner.LocalRotation, BoardGrid.CentreOffset, degrees);
    }
}
