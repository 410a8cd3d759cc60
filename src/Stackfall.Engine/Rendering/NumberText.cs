namespace Stackfall.Engine.Rendering;

/// <summary>Cached decimal texts of small numbers, so labels set every frame do not allocate.</summary>
public static class NumberText
{
    private const int CacheMin = -1000;
    private const int CacheMax = 100_000;
    private const int PrewarmedBelow = 50_000;
    private static readonly string?[] Cache = Prewarm();

    // Stack numbers change with every hit and new ones keep appearing as stacks wear down; having the texts of
    // everything below fifty thousand ready (about 2 MB, made once) means a busy volley never formats one.
    private static string?[] Prewarm()
    {
        var cache = new string?[CacheMax - CacheMin];
        for (int v = 0; v < PrewarmedBelow; v++) cache[v - CacheMin] = v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return cache;
    }

    public static string Of(int value)
    {
        if (value < CacheMin || value >= CacheMax) return value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ref var slot = ref Cache[value - CacheMin];
        return slot ??= value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
