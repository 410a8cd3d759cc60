using Stackfall.Engine.Save;
using Stackfall.Game.Save;

namespace Stackfall.Game.Nonstop;

/// <summary>
/// How strong a stage's bricks are: the level data's numbers, weighed by how dense the board is and by the
/// player's own difficulty record, which follows how their first plays went and what they have upgraded.
/// </summary>
public static class NonstopDifficulty
{
    public const int FloorRecord = 2500;
    public const float WinStep = 1000f;

    /// <summary>A board of plain single bricks weighs this much; a board with no bricks at all is weighed the same.</summary>
    public const float SingleBrickWeight = 6f;

    /// <summary>
    /// The board's weight: 6 over the mean digit of its brick cells, where a hexagon cell counts three times
    /// its digit and the two far-facing triangles 1.1 times. Denser boards weigh less, so their bricks are weaker.
    /// </summary>
    public static float game_difficulty_analysis(IReadOnlyList<string> matrix_info)
    {
        float sum = 0f;
        int count = 0;
        for (int r = 0; r < matrix_info.Count && r < NonstopStageRows.RowCount; r++)
        {
            var row = matrix_info[r].AsSpan();
            int column = 0;
            foreach (var range in row.Split(NonstopLevelLine.CellSeparator))
            {
                if (column++ >= NonstopStageRows.Columns) break;
                var cell = row[range];
                if (cell.Length < 2 || !char.IsAsciiDigit(cell[1])) continue;
                char code = cell[0];
                int d = cell[1] - '0';
                if (d >= 1)
                {
                    count++;
                    sum += d;
                }
                if (code == '9') sum += 2f * d;
                else if (code is '2' or '3') sum += 0.1f * d;
            }
        }
        // Level data without a single brick would divide by nothing; weigh it as the plainest board instead.
        if (count == 0 || sum <= 0f) return SingleBrickWeight;
        return SingleBrickWeight / (sum / count);
    }

    /// <summary>How much a first play after a stage won only with the second chance lowers the record, by stage.</summary>
    public static float SecondChanceShift(int stage) => stage switch
    {
        <= 19 => -1650f,
        <= 39 => -1600f,
        <= 59 => -1550f,
        <= 79 => -1500f,
        <= 99 => -1400f,
        <= 149 => -1325f,
        <= 199 => -1200f,
        <= 249 => -1150f,
        <= 299 => -1100f,
        <= 399 => -1050f,
        <= 99998 => -1000f,
        _ => 0f,
    };

    /// <summary>
    /// Writes the stage's difficulty record at its first play, from the last first play's outcome and the
    /// upgrades bought; a stage played before keeps its record. Returns whether this is the first play.
    /// </summary>
    public static bool user_difficulty_adjust(SaveStore store, int stage) => user_difficulty_adjust(store, KeyFamily.Nonstop, stage);

    /// <summary>The same, with the records kept under <paramref name="keys"/>.</summary>
    public static bool user_difficulty_adjust(SaveStore store, KeyFamily keys, int stage, Stackfall.Engine.ILog? log = null)
    {
        var saved = new SavedValues(store, log);
        float a = saved.Get(keys.Difficulty);
        if (saved.Get(keys.LevelDifficulty(stage)) != 0) return false;
        int previous = saved.Get(keys.PreviousResult);
        if (previous == RunRecord.Won) a += WinStep;
        else if (previous == RunRecord.Lost) a += 2f * SecondChanceShift(stage);
        a = MathF.Max(a, FloorRecord);
        float w = WithUpgrades(a, saved.Get(SaveKeys.UpgradeSpeed), saved.Get(SaveKeys.UpgradePower));
        RunRecord.CountFirstPlay(store, keys);
        store.SetInt(keys.Difficulty, (int)a);
        // Upgrades far past play could take the product past what a record holds; it stays at the table's top.
        int played = (int)MathF.Min(w, SavedRanges.DifficultyMax);
        store.SetInt(keys.PlayedDifficulty, played);
        store.SetInt(keys.LevelDifficulty(stage), played);
        store.Save();
        return true;
    }

    /// <summary>Faster balls and, from power level 3 on, a stronger cannon make the bricks tougher.</summary>
    public static float WithUpgrades(float record, int upgradeSpeed, int upgradePower)
    {
        int u = NonstopPace.Level(upgradeSpeed);
        int p = NonstopPace.Level(upgradePower);
        float w = record * (0.92f + 0.08f * u);
        if (p >= 3) w *= 0.4f * p;
        return w;
    }

    /// <summary>The record a stage plays with: its own, the floor if it is damaged, or the player's current one.</summary>
    public static int UserDifficulty(SaveStore store, int stage) => UserDifficulty(store, KeyFamily.Nonstop, stage);

    /// <summary>The same, with the records kept under <paramref name="keys"/>.</summary>
    public static int UserDifficulty(SaveStore store, KeyFamily keys, int stage, Stackfall.Engine.ILog? log = null)
    {
        var saved = new SavedValues(store, log);
        int record = saved.Get(keys.LevelDifficulty(stage));
        if (record < 0) return FloorRecord;
        return record == 0 ? saved.Get(keys.PlayedDifficulty) : record;
    }

    /// <summary>The base brick strength of a stage.</summary>
    public static float StageDifficulty(int firstNumber, int secondNumber, int userDifficulty, float analysis) =>
        ((float)firstNumber + secondNumber) / 2000000f * userDifficulty * analysis;
}
