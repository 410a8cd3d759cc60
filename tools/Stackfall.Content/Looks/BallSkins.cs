using Stackfall.Content.Imaging;

namespace Stackfall.Content.Looks;

/// <summary>
/// Ball skins: pattern texture, ball colour, trail colour, aim-line colour. Skin 1 is the plain white ball
/// every player starts with. A hand-picked run comes first; the rest pair every pattern with the colour
/// list in a stride, so neighbouring skins differ in both.
/// </summary>
internal static class BallSkins
{
    public const string AssetName = "themeballData";

    /// <summary>The chest room can hand out any skin up to 99; the list runs past that.</summary>
    public const int Count = 132;

    private static readonly (string Pattern, string Ball, string Trail, string Aim, string Name)[] Curated =
    [
        ("plain", "FFFFFF", "9AD0FF", "FFFFFF", "Classic"),
        ("dots", "FFD166", "FF9F1C", "FFE8A8", "Honey Dots"),
        ("stripes", "7BDFF2", "3A86FF", "CDEFFF", "Sky Stripes"),
        ("checker", "FF6B8B", "FF2E63", "FFC2D1", "Candy Check"),
        ("stars", "FFE066", "FFB703", "FFF3B0", "Starlight"),
        ("rings", "B28DFF", "7B5CFF", "E2D4FF", "Violet Rings"),
        ("swirl", "6EF3A5", "2EC4B6", "C8FFE0", "Mint Swirl"),
        ("hearts", "FF8FC7", "FF4DA6", "FFD1E8", "Sweetheart"),
        ("zigzag", "FFA45C", "FF6B35", "FFD9B8", "Tiger"),
        ("plain", "FF5C5C", "FF2E2E", "FFC2C2", "Cherry"),
        ("plain", "5CC8FF", "2E8BFF", "C2ECFF", "Glacier"),
        ("plain", "7CFF6B", "3BD12E", "D4FFC9", "Lime"),
    ];

    // Each colour of the stride with the word a skin's name takes from it.
    private static readonly (string Hex, string Word)[] Colours =
    [
        ("FFFFFF", "Snow"), ("FF5C5C", "Ruby"), ("FF8C42", "Tangerine"), ("FFD23F", "Sunny"), ("C6F432", "Lime"),
        ("6BF178", "Clover"), ("3DDC97", "Jade"), ("2EC4B6", "Lagoon"), ("5CC8FF", "Sky"), ("4D8DFF", "Cobalt"),
        ("7A6CFF", "Indigo"), ("B28DFF", "Lilac"), ("E36BF0", "Orchid"), ("FF6FB5", "Flamingo"), ("FF9AA2", "Blush"),
        ("FFDAC1", "Peach"), ("E2F0CB", "Pistachio"), ("B5EAD7", "Seafoam"), ("C7CEEA", "Periwinkle"), ("F4F1DE", "Ivory"),
        ("FFB4A2", "Apricot"), ("E5989B", "Rose"), ("9BF6FF", "Ice"), ("A0C4FF", "Cornflower"), ("BDB2FF", "Lavender"),
        ("FFC6FF", "Bubblegum"), ("FDFFB6", "Lemon"), ("CAFFBF", "Spring"), ("F9C74F", "Saffron"), ("90BE6D", "Olive"),
        ("43AA8B", "Pine"), ("F94144", "Scarlet"), ("F3722C", "Ember"), ("577590", "Slate"), ("D8E2DC", "Mist"),
        ("FFE5D9", "Shell"),
    ];

    // The word a pattern gives a name; a pattern without one is named as its picture is.
    private static readonly Dictionary<string, string> PatternWords = new()
    {
        ["plain"] = "", ["dots"] = "Dots", ["stripes"] = "Stripes", ["checker"] = "Check", ["stars"] = "Stars",
        ["rings"] = "Rings", ["swirl"] = "Swirl", ["hearts"] = "Hearts", ["zigzag"] = "Zigzag",
    };

    // Built on first use, once the tables below it are set.
    public static IReadOnlyList<(string Pattern, string Ball, string Trail, string Aim, string Name)> All => _all ??= Build();

    private static List<(string, string, string, string, string)>? _all;

    /// <summary>One skin a line: pattern, ball, trail and aim colours.</summary>
    public static string Text() => string.Join('\n', All.Select(s => $"{s.Pattern},{s.Ball},{s.Trail},{s.Aim}"));

    /// <summary>The names the ball screen shows, one a line in the skins' order: a file of their own, so the skins' lines keep their four fields.</summary>
    public static string Names() => string.Join('\n', All.Select(s => s.Name));

    private static List<(string, string, string, string, string)> Build()
    {
        var list = new List<(string, string, string, string, string)>(Curated);
        var seen = new HashSet<(string, string)>(Curated.Select(s => (s.Pattern, s.Ball)));
        var names = new HashSet<string>(Curated.Select(s => s.Name));
        var patterns = Patterns.Names;
        for (int i = 0; list.Count < Count; i++)
        {
            string pattern = patterns[i % patterns.Count];
            var (ball, word) = Colours[(i * 7 + i / patterns.Count) % Colours.Length];
            if (!seen.Add((pattern, ball))) continue;
            var colour = Rgb.Hex(ball);
            // The trail leans a little round the colour wheel and darker; the aim line is a pale tint.
            string trail = colour.HueShift(24).Mix(Rgb.Black, 12).ToHex();
            string aim = colour.Mix(Rgb.White, 55).ToHex();
            list.Add((pattern, ball, trail, aim, UniqueName(names, word, pattern)));
        }
        return list;
    }

    private static readonly string[] NumberWords = ["I", "II", "III", "IV", "V", "VI", "VII", "VIII", "IX", "X"];

    private static string UniqueName(HashSet<string> taken, string word, string pattern)
    {
        string kind = PatternWords.TryGetValue(pattern, out var w) ? w : char.ToUpperInvariant(pattern[0]) + pattern[1..];
        string name = kind.Length > 0 ? word + " " + kind : word;
        // A name a curated skin already took gets the pattern's picture name, then a count, so no two skins share one.
        string first = name;
        for (int n = 2; !taken.Add(name); n++) name = first + " " + NumberWords[Math.Min(n, NumberWords.Length) - 1];
        return name;
    }
}
