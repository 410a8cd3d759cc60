using Stackfall.Game.Nonstop;

namespace Stackfall.Content.Nonstop;

/// <summary>
/// The nonstop brick themes: five brick colours (bottom brick first), the board's back and frame colours,
/// the stage that unlocks the theme and its name. The first is every player's; the others come at stages
/// spaced wider and wider, so there is always one more to reach.
/// </summary>
internal static class NonstopThemes
{
    public static readonly (string[] Bricks, string Back, string Frame, int UnlockStage, string Name)[] All =
    [
        (["FF5C7A", "FF9F45", "FFD35C", "4FD6C7", "6C8BFF"], "1B1F3B", "3A4277", 1, "Nonstop"),
        (["58C4DD", "7BD389", "F7D154", "F29E4C", "EF5D60"], "10263A", "2C5A7A", 6, "Lagoon"),
        (["F72585", "B5179E", "7B2CF0", "4CC9F0", "4361EE"], "120A24", "3C1F6E", 12, "Neon"),
        (["FF6B35", "F7C59F", "FFE8B0", "FFB100", "E63946"], "2A1410", "6B2E1F", 20, "Ember"),
        (["7FB069", "A7C957", "E6AA68", "D9643A", "F2E8CF"], "142218", "35573A", 30, "Forest"),
        (["CAF0F8", "90E0EF", "48CAE4", "00B4D8", "ADE8F4"], "0B1E2D", "2F6C8F", 42, "Glacier"),
        (["FF8FAB", "FFC2D1", "B5E2FA", "C3AED6", "FFF1A8"], "2B1B2E", "6A4470", 56, "Candy"),
        (["E9C46A", "F4A261", "E76F51", "2A9D8F", "F1FAEE"], "2B2118", "6E5334", 72, "Desert"),
        (["06D6A0", "FFD166", "EF476F", "26A6D1", "F78C6B"], "0F2327", "2E6067", 90, "Tropic"),
        (["6D6FE0", "8A4FD8", "A23FD0", "48BFE3", "56CFE1"], "14122E", "3B3580", 110, "Royal"),
        (["B8F35F", "5FF3A1", "5FE0F3", "F3E45F", "F3A15F"], "111F14", "2F5A35", 135, "Lime"),
        (["E6E8EE", "C3C8D4", "A3AABB", "F5F6F8", "D4D8E2"], "1A1C22", "4A4F5C", 165, "Chalk"),
        (["E03A63", "FF4D6D", "FF758F", "FF8FA3", "FFB3C1"], "24101A", "6A2A40", 200, "Berry"),
        (["D9822B", "F2C14E", "C2703D", "A8443A", "E8C39E"], "22160E", "5E3D22", 240, "Autumn"),
    ];

    public static string Text() => string.Join('\n', All.Select(t =>
        string.Join(',', t.Bricks) + "," + t.Back + "," + t.Frame + "," + t.UnlockStage + "," + t.Name));

    /// <summary>Each line has the fields the game reads, and unlocking stages rise from line to line.</summary>
    public static void Check()
    {
        for (int i = 0; i < All.Length; i++)
        {
            if (All[i].Bricks.Length != 5) throw new InvalidOperationException($"theme {All[i].Name} needs five brick colours");
            if (i > 0 && All[i].UnlockStage <= All[i - 1].UnlockStage)
                throw new InvalidOperationException($"theme {All[i].Name} unlocks no later than the one before it");
        }
        if (Text().Split('\n')[0].Split(',').Length != NonstopAssets.ThemeFields) throw new InvalidOperationException("theme lines have the wrong field count");
    }
}
