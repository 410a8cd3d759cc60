namespace Stackfall.Game.Nonstop;

/// <summary>
/// The cannons' aim: the angle to the point the player's finger is on, kept within reach of the board, the
/// dotted aim line folded back at the side walls, and the shot along it.
/// </summary>
public static class NonstopAim
{
    /// <summary>The angles are worked out with this value of π so that aims replay exactly.</summary>
    public const float Pi = 3.1415927f;

    /// <summary>No cannon turns further than this either way from straight ahead.</summary>
    public const float MaxAngle = 75f;

    /// <summary>Where a ball's centre turns at the side walls; the aim dots fold back there.</summary>
    public const float FoldX = 3.8f;

    /// <summary>The dots start this many spacings out from the cannon, this far apart, this high.</summary>
    public const int FirstDotSpacings = 2;
    public const float DotSpacing = 0.4f, DotHeight = 0.2f;

    /// <summary>
    /// The angle in degrees (0 straight ahead, positive towards +x) from <paramref name="cannon"/> to the board
    /// point (<paramref name="touchX"/>, <paramref name="touchZ"/>). A point behind the cannon gives the
    /// mirrored direction. False for the cannon's own point, which has no direction: the aim stays as it was.
    /// </summary>
    public static bool TryAngleTo(Vector3 cannon, float touchX, float touchZ, out float angle)
    {
        angle = MathF.Atan((touchX - cannon.X) / (touchZ - cannon.Z)) * 180f / Pi;
        return !float.IsNaN(angle);
    }

    public static float Clamp(float angle) => Math.Clamp(angle, -MaxAngle, MaxAngle);

    /// <summary>Folds an x position back inside the side walls, twice over for a line that crosses the board.</summary>
    public static float Fold(float x)
    {
        for (int i = 0; i < 2; i++)
        {
            if (x > FoldX) x = 2 * FoldX - x;
            else if (x < -FoldX) x = -2 * FoldX - x;
        }
        return x;
    }

    /// <summary>Where dot <paramref name="index"/> of a cannon's aim line lies for a clamped angle.</summary>
    public static Vector3 Dot(Vector3 cannon, float clampedAngle, int index)
    {
        float t = MathF.Tan(clampedAngle * Pi / 180f);
        float k = 1f / MathF.Sqrt(1f + t * t);
        float f = (index + FirstDotSpacings) * DotSpacing;
        return new Vector3(Fold(cannon.X + k * t * f), DotHeight, cannon.Z + k * f);
    }

    /// <summary>The velocity change that sends a ball of unit mass along the aim at <paramref name="speed"/>.</summary>
    public static Vector3 Launch(float aimAngle, float speed)
    {
        float t = MathF.Tan(aimAngle * Pi / 180f);
        float root = MathF.Sqrt(1f + t * t);
        return new Vector3(t * speed / root, 0f, speed / root);
    }
}
