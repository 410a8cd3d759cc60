using System.Text;
using Stackfall.Content.Pictures;

namespace Stackfall.Content.Levels;

/// <summary>
/// The campaign's level assets: level L is line (L − 1) mod 5000 of "leveldata" + ceiling(L / 5000). Lines
/// end with a single line feed and the last line has none, so each asset splits into exactly 5000 lines.
/// </summary>
internal static class LevelAssets
{
    public const int LevelsPerAsset = 5000;
    public const int AssetCount = 20;
    public const int LastLevel = LevelsPerAsset * AssetCount;

    public static string AssetName(int asset) => "leveldata" + asset;

    public static bool IsGravity(int level) => level % 10 == 0;

    /// <summary>The line of one level, checked.</summary>
    public static string Line(int level)
    {
        string line;
        if (IsGravity(level))
        {
            int difficulty = (int)Math.Round(LevelCurve.At(LevelCurve.DifficultyTrend, level), MidpointRounding.AwayFromZero);
            line = PictureAssets.PlaceholderLine(level, difficulty);
        }
        else
        {
            LevelBoard board;
            int difficulty;
            if (HandLevels.Has(level))
            {
                board = HandLevels.Board(level);
                difficulty = HandLevels.Difficulty(level);
            }
            else board = ProceduralLevels.Build(level, out difficulty);
            double share = ProceduralLevels.WeaponShare(board);
            if (share > LevelCurve.At(LevelCurve.MaxWeaponShare, level) + HandWeaponAllowance(level))
                throw new InvalidOperationException($"level {level}: weapons cancel {share:P0} of the bricks");
            line = board.ToLine(difficulty);
        }
        LevelChecks.Check(level, line, IsGravity(level));
        return line;
    }

    /// <summary>The hand-made levels that teach a weapon may lean on it harder than a generated board.</summary>
    private static double HandWeaponAllowance(int level) => HandLevels.Has(level) ? 0.35 : 0;

    /// <summary>The text of one asset (1 … 20).</summary>
    public static string Asset(int asset)
    {
        var lines = new string[LevelsPerAsset];
        int first = (asset - 1) * LevelsPerAsset + 1;
        // Levels are independent of each other, so they can be cut side by side without changing a byte.
        Parallel.For(0, LevelsPerAsset, i => lines[i] = Line(first + i));
        var sb = new StringBuilder(lines.Sum(l => l.Length + 1));
        for (int i = 0; i < lines.Length; i++)
        {
            if (i > 0) sb.Append('\n');
            sb.Append(lines[i]);
        }
        return sb.ToString();
    }
}
