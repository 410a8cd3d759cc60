namespace Stackfall.Content.Looks;

/// <summary>
/// Brick themes: five colours (bottom brick first, repeating up the stack) and a name. Theme 1 is what every
/// player starts with, so it has to sing on the dark board; theme 2 is the other free one.
/// </summary>
internal static class Themes
{
    public const string AssetName = "themeData";

    public static readonly (string[] Colours, string Name)[] All =
    [
        (["FF5C7A", "FF9F45", "FFD35C", "4FD6C7", "6C8BFF"], "Arcade"),
        (["58C4DD", "7BD389", "F7D154", "F29E4C", "EF5D60"], "Lagoon"),
        (["FF5A5F", "FFB400", "00A699", "3FC1C9", "8CE071"], "Sunset"),
        (["FF8FAB", "FFC2D1", "B5E2FA", "C3AED6", "FFF1A8"], "Candy"),
        (["F72585", "B5179E", "7B2CF0", "4CC9F0", "4361EE"], "Neon"),
        (["7FB069", "A7C957", "E6AA68", "D9643A", "F2E8CF"], "Forest"),
        (["3DA5D9", "73BFB8", "5A8DEE", "FEC601", "EA7317"], "Harbour"),
        (["FF6B35", "F7C59F", "FFE8B0", "FFB100", "E63946"], "Ember"),
        (["98F5E1", "8EECF5", "90DBF4", "A3C4F3", "CFBAF0"], "Mint"),
        (["D9822B", "F2C14E", "C2703D", "A8443A", "E8C39E"], "Autumn"),
        (["E6E8EE", "C3C8D4", "A3AABB", "F5F6F8", "D4D8E2"], "Chalk"),
        (["6D6FE0", "8A4FD8", "A23FD0", "48BFE3", "56CFE1"], "Royal"),
        (["06D6A0", "FFD166", "EF476F", "26A6D1", "F78C6B"], "Tropic"),
        (["E03A63", "FF4D6D", "FF758F", "FF8FA3", "FFB3C1"], "Berry"),
        (["CAF0F8", "90E0EF", "48CAE4", "00B4D8", "ADE8F4"], "Glacier"),
        (["E9C46A", "F4A261", "E76F51", "2A9D8F", "F1FAEE"], "Desert"),
        (["B8F35F", "5FF3A1", "5FE0F3", "F3E45F", "F3A15F"], "Lime"),
        (["FFB5A7", "FCD5CE", "F8EDEB", "F9DCC4", "FEC89A"], "Peach"),
    ];

    public static string Text() => string.Join('\n', All.Select(t => string.Join(',', t.Colours) + "," + t.Name));
}
