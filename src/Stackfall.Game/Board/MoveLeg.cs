namespace Stackfall.Game.Board;

public enum MoveAxis
{
    /// <summary>Along the board, +z away from the launcher.</summary>
    Z,

    /// <summary>Across the board, +x to the right.</summary>
    X,
}

/// <summary>One leg of a moving stack's cycle: whole units of travel along one axis, one way.</summary>
public readonly record struct MoveLeg(MoveAxis Axis, int Sign, int Units);
