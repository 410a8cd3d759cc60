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

    private static readonly (string Pattern, string Ball, string Trail, string Aim)[] Curated =
    [
        ("plain", "FFFFFF", "9AD0FF", "FFFFFF"),
        ("dots", "FFD166", "FF9F1C", "FFE8A8"),
        ("stripes", "7BDFF2", "3A86FF", "CDEFFF"),
        ("checker", "FF6B8B", "FF2E63", "FFC2D1"),
        ("stars", "FFE066", "FFB703", "FFF3B0"),
        ("rings", "B28DFF", "7B5CFF", "E2D4FF"),
        ("swirl", "6EF3A5", "2EC4B6", "C8FFE0"),
        ("hearts", "FF8FC7", "FF4DA6", "FFD1E8"),
        ("zigzag", "FFA45C", "FF6B35", "FFD9B8"),
        ("plain", "FF5C5C", "FF2E2E", "FFC2C2"),
        ("plain", "5CC8FF", "2E8BFF", "C2ECFF"),
        ("plain", "7CFF6B", "3BD12E", "D4FFC9"),
    ];

    private static readonly string[] Colours =
    [
        "FFFFFF", "FF5C5C", "FF8C42", "FFD23F", "C6F432", "6BF178", "3DDC97", "2EC4B6", "5CC8FF", "4D8DFF",
        "7A6CFF", "B28DFF", "E36BF0", "FF6FB5", "FF9AA2", "FFDAC1", "E2F0CB", "B5EAD7", "C7CEEA", "F4F1DE",
        "FFB4A2", "E5989B", "9BF6FF", "A0C4FF", "BDB2FF", "FFC6FF", "FDFFB6", "CAFFBF", "F9C74F", "90BE6D",
        "43AA8B", "F94144", "F3722C", "577590", "D8E2DC", "FFE5D9",
    ];

    public static IReadOnlyList<(string Pattern, string Ball, string Trail, string Aim)> All { get; } = Build();

    public static string Text() => string.Join('\n', All.Select(s => $"{s.Pattern},{s.Ball},{s.Trail},{s.Aim}"));

    private static List<(string, string, string, string)> Build()
    {
        var list = new List<(string, string, string, string)>(Curated);
        var seen = new HashSet<(string, string)>(Curated.Select(s => (s.Pattern, s.Ball)));
        var patterns = Patterns.Names;
        for (int i = 0; list.Count < Count; i++)
        {
            string pattern = patterns[i % patterns.Count];
            string ball = Colours[(i * 7 + i / patterns.Count) % Colours.Length];
            if (!seen.Add((pattern, ball))) continue;
            var colour = Rgb.Hex(ball);
            // The trail leans a little round the colour wheel and darker; the aim line is a pale tint.
            string trail = colour.HueShift(24).Mix(Rgb.Black, 12).ToHex();
            string aim = colour.Mix(Rgb.White, 55).ToHex();
            list.Add((pattern, ball, trail, aim));
        }
        return list;
    }
}
