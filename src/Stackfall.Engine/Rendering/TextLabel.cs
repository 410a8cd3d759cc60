namespace Stackfall.Engine.Rendering;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>
/// Text in the 3-D scene, laid out in its object's local x–y plane (reading along +x, up along +y) and seen from
/// its -z side. <see cref="Size"/> is the height of a line in local units.
/// </summary>
public sealed class TextLabel : Component
{
    private string _text = "";
    private int _cachedNumber = int.MinValue;

    public string Text
    {
        get => _text;
        set
        {
            if (ReferenceEquals(_text, value) || _text == value) return;
            _text = value ?? "";
            _cachedNumber = int.MinValue;
            Version++;
        }
    }

    /// <summary>Shows a number; setting the number it already shows costs nothing and allocates nothing.</summary>
    public void SetNumber(int value)
    {
        if (value == _cachedNumber && _cachedNumber != int.MinValue) return;
        _text = NumberText.Of(value);
        _cachedNumber = value;
        Version++;
    }

    public float Size { get; set; } = 0.5f;
    public Color4 Color { get; set; } = Color4.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Visible { get; set; } = true;

    /// <summary>Bumps when the text changes, so hosts can cache its layout.</summary>
    public int Version { get; private set; }
}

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
