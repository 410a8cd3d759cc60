namespace Stackfall.Game.Options;

/// <summary>
/// The frame rate the player caps the game at: a number, the display's own rate, or none. A display that reports
/// no rate is taken as a 60 Hz one.
/// </summary>
public readonly record struct FrameCap(int Value)
{
    public const int DisplayValue = -1;
    public const int UnlimitedValue = 0;

    /// <summary>What a display that reports no rate is taken to run at.</summary>
    public const int UnknownDisplayRate = 60;

    public static readonly FrameCap Display = new(DisplayValue);
    public static readonly FrameCap Unlimited = new(UnlimitedValue);

    /// <summary>The caps the player chooses from, in the order they are offered, with their names in the options file.</summary>
    public static readonly IReadOnlyList<(FrameCap Cap, string Name)> Choices =
    [
        (new FrameCap(30), "30"), (new FrameCap(60), "60"), (new FrameCap(120), "120"), (Display, "display"), (Unlimited, "unlimited"),
    ];

    /// <summary>The frames a second to ask the window for; 0 is no cap.</summary>
    public int TargetFps(int displayRate) => Value switch
    {
        DisplayValue => displayRate > 0 ? displayRate : UnknownDisplayRate,
        _ => Value,
    };

    public string Name
    {
        get
        {
            foreach (var (cap, name) in Choices)
                if (cap == this) return name;
            return Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public static FrameCap? Named(string name)
    {
        foreach (var (cap, n) in Choices)
            if (n == name) return cap;
        return null;
    }
}
