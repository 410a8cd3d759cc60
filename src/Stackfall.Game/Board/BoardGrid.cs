namespace Stackfall.Game.Board;

/// <summary>
/// Where the cells of the classic board lie in the world. A holder stands at its cell's corner nearest the
/// player on the left; the brick fills x .. x + 1 and z − 1 .. z from there, so its centre is half a cell in on
/// both axes.
/// </summary>
public static class BoardGrid
{
    /// <summary>From a cell's corner (a holder's or a template's pivot) to the centre of the cell.</summary>
    public static readonly Vector3 CentreOffset = new(0.5f, 0, -0.5f);

    /// <summary>The answer of a portal search that found no partner: well below the board.</summary>
    public static readonly Vector3 NoPortal = new(0, -100, 0);

    public static Vector3 CellCentre(Vector3 corner) => corner + CentreOffset;

    /// <summary>The corner of <paramref name="column"/> in a grid <paramref name="grid_size"/> wide.</summary>
    public static int CornerX(int column, int grid_size) => column - grid_size / 2;

    /// <summary>
    /// The corner of <paramref name="row"/> (row 0 the farthest) when the board moves <paramref name="downshift_value"/>
    /// a move: the far rows start five moves away from the near wall.
    /// </summary>
    public static float CornerZ(int row, int grid_size, int downshift_value) => grid_size - row - 7 + 5 * downshift_value;

    /// <summary>The holder's place of a cell, on the board's surface.</summary>
    public static Vector3 Corner(int row, int column, int grid_size, int downshift_value) =>
        new(CornerX(column, grid_size), 0, CornerZ(row, grid_size, downshift_value));
}
