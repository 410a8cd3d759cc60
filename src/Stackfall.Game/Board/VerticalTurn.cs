namespace Stackfall.Game.Board;

/// <summary>A turn about a vertical axis through a pivot, carrying the position round with the rotation.</summary>
public static class VerticalTurn
{
    /// <summary>
    /// Where a body at <paramref name="position"/> facing <paramref name="rotation"/> ends after turning
    /// <paramref name="degrees"/> about the vertical through <paramref name="pivot"/>; its height is kept. Both
    /// the arguments and the answer are in one space (world or a parent's).
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation) About(Vector3 position, Quaternion rotation, Vector3 pivot, float degrees)
    {
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        var offset = new Vector3(position.X - pivot.X, 0, position.Z - pivot.Z);
        var moved = Vector3.Transform(offset, rot);
        return (new Vector3(pivot.X + moved.X, position.Y, pivot.Z + moved.Z), Quaternion.Normalize(rot * rotation));
    }
}
