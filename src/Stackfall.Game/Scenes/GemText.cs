namespace Stackfall.Game.Scenes;

/// <summary>
/// How every gem badge writes the player's gems: exact up to <see cref="ExactUpTo"/>, then in thousands, millions or
/// billions with one decimal ("123.4K", "2.1M"), never below zero. The abbreviation cuts rather than rounds, so a
/// badge never shows more gems than the player has; at most <see cref="LongestText"/> characters, which is what the
/// badges are laid out for.
/// </summary>
public static class GemText
{
    public const int ExactUpTo = 99_999;

    /// <summary>The most characters a badge has to hold ("999.9K").</summary>
    public const int LongestText = 6;

    private static readonly (long Unit, string Suffix)[] Units = [(1_000_000_000, "B"), (1_000_000, "M"), (1_000, "K")];

    public static string Of(int gems)
    {
        if (gems <= 0) return NumberText.Of(0);
        if (gems <= ExactUpTo) return NumberText.Of(gems);
        foreach (var (unit, suffix) in Units)
        {
            if (gems < unit) continue;
            long tenths = gems * 10L / unit;
            string whole = NumberText.Of((int)(tenths / 10));
            return tenths % 10 == 0 ? whole + suffix : whole + "." + NumberText.Of((int)(tenths % 10)) + suffix;
        }
        return NumberText.Of(gems);
    }

    /// <summary>Shows <paramref name="gems"/> on a badge's label; the same count again costs nothing.</summary>
    public static void Show(Label label, int gems) => label.SetNumber(gems, Of);
}
