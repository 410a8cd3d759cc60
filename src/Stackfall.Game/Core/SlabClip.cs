namespace Stackfall.Game.Core;

/// <summary>
/// One axis of a segment or ray against a box: narrows the part [t0, t1] of it that lies between two planes, and
/// says whether any is left. A direction this close to parallel with the planes either lies between them or misses.
/// </summary>
public static class SlabClip
{
    public static bool Clip(float from, float along, float lo, float hi, ref float t0, ref float t1, float parallel)
    {
        if (MathF.Abs(along) < parallel) return from >= lo && from <= hi;
        float a = (lo - from) / along, b = (hi - from) / along;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }
}
