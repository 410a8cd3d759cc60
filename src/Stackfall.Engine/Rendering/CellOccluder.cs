namespace Stackfall.Engine.Rendering;

/// <summary>
/// Describes solid blocks that each fill one square cell of a grid on the ground and stand in columns, such as
/// a board of stacked bricks. Blocks that share one of these can hide each other (see <see cref="BlockOcclusion"/>).
/// </summary>
/// <param name="cellSize">The width of a cell.</param>
/// <param name="opening">
/// How far a ray can slip sideways between two neighbouring blocks at most: the gap between them, widened by
/// their rounded corners and rims.
/// </param>
/// <param name="topRim">How far down a block's top is rounded off, as a share of its height.</param>
public sealed class CellOccluder(float cellSize, float opening, float topRim)
{
    public float CellSize { get; } = cellSize;
    public float Opening { get; } = opening;
    public float TopRim { get; } = topRim;
}
