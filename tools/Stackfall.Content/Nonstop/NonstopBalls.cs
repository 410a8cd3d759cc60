using Stackfall.Game.Nonstop;

namespace Stackfall.Content.Nonstop;

/// <summary>
/// The nonstop ball colours, one per speed upgrade level, cycling: they walk round the colour wheel in
/// strides so that each upgrade visibly changes the ball.
/// </summary>
internal static class NonstopBalls
{
    public static readonly string[] Colours =
    [
        "FFFFFF", "FFD166", "7BDFF2", "FF6B8B", "6EF3A5", "B28DFF", "FFA45C", "5CC8FF", "F9F871", "FF8FC7",
        "3DDC97", "C6F432", "FF5C5C", "9BF6FF", "E36BF0", "FFE066", "4D8DFF", "FFB4A2", "2EC4B6", "FDFFB6",
        "FF9AA2", "A0C4FF", "90BE6D", "F3722C", "BDB2FF", "CAFFBF", "F94144", "43AA8B", "FFC6FF", "F9C74F",
        "7A6CFF", "B5EAD7", "FF6FB5", "E2F0CB", "FFDAC1",
    ];

    public static string Text()
    {
        if (Colours.Length != NonstopAssets.BallColours)
            throw new InvalidOperationException($"{Colours.Length} ball colours, the game cycles through {NonstopAssets.BallColours}");
        if (Colours.Distinct().Count() != Colours.Length) throw new InvalidOperationException("a ball colour is listed twice");
        return string.Join('\n', Colours);
    }
}
