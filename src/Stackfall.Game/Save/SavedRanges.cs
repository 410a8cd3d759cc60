using System.Globalization;
using Stackfall.Engine;
using Stackfall.Engine.Save;

namespace Stackfall.Game.Save;

/// <summary>
/// What one saved key may hold: a span from <see cref="Min"/> to <see cref="Max"/>, or one of a few
/// <see cref="Allowed"/> values (a value between two of them reads as the nearer). A key written as a name and a
/// number (<c>lvldiff</c>N, <c>theme</c>N) is matched by its name with <see cref="Numbered"/>.
/// </summary>
public sealed record SavedRange(string Key, int Min, int Max, bool Numbered = false, int[]? Allowed = null)
{
    /// <summary>The value as the game takes it: itself when in range, else the nearest value in range.</summary>
    public int Clamp(int value)
    {
        if (Allowed == null) return Math.Clamp(value, Min, Max);
        int best = Allowed[0];
        foreach (int a in Allowed)
            if (Math.Abs((long)a - value) < Math.Abs((long)best - value)) best = a;
        return best;
    }

    public bool Matches(string key)
    {
        if (!Numbered) return key == Key;
        return key.Length > Key.Length && key.StartsWith(Key, StringComparison.Ordinal)
            && int.TryParse(key.AsSpan(Key.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            && n.ToString(CultureInfo.InvariantCulture).Length == key.Length - Key.Length;
    }
}

/// <summary>
/// The one table of what every saved value may hold, for both modes' keys. A save edited by hand or damaged
/// in a way its checksum cannot see must not reach the game as a number it cannot play with: a view angle that
/// turns the board out of sight, an upgrade level whose shots come faster than a frame, a difficulty whose
/// bricks overflow a stack's total, a count below zero. The limits lie past anything play reaches, so a real
/// player's save always reads as written. 0 always reads as 0: it is what a key never written holds, and every
/// reader already takes it so.
/// </summary>
public static class SavedRanges
{
    /// <summary>
    /// The highest difficulty value: 10,000 times the nominal one. Winning every first play of all 100,000 classic
    /// levels reaches about 25 million; at the integer limit a brick's number runs to a hundred million and more,
    /// and a stack's total wraps.
    /// </summary>
    public const int DifficultyMax = 100_000_000;

    /// <summary>
    /// The highest upgrade level. At speed level 1,000 the cannon fires every 3 ms with balls at 210 units a second,
    /// still a few shots a frame; the ten-gem steps to reach it cost about five million gems, far past what the
    /// stages pay. Past it the time between shots shrinks towards nothing and a frame never ends.
    /// </summary>
    public const int UpgradeMax = 1000;

    /// <summary>The view angles the settings offer (1 stands for straight down, as 0 means never written).</summary>
    public static readonly int[] ViewAngles = [1, 20, 30, 45];

    private const int Count = int.MaxValue;

    private static readonly SavedRange[] Rows = BuildRows();

    // The rows by name, for a look-up per read: the exact names, and the names of the numbered keys.
    private static readonly Dictionary<string, SavedRange> Exact = Rows.Where(r => !r.Numbered).ToDictionary(r => r.Key, StringComparer.Ordinal);
    private static readonly Dictionary<string, SavedRange> ByPrefix = Rows.Where(r => r.Numbered).ToDictionary(r => r.Key, StringComparer.Ordinal);

    private static SavedRange[] BuildRows()
    {
        var rows = new List<SavedRange>
        {
            new(SaveKeys.Angle, 1, 45, Allowed: ViewAngles),
            new(SaveKeys.PrevAngle, 1, 45, Allowed: ViewAngles),
            new(SaveKeys.Mode, ShootingMode.DragToShoot, ShootingMode.DragToAim),
            new(SaveKeys.Light, -1, 1),
            new(SaveKeys.Sound, -1, 1),
            new(SaveKeys.Vibe, -1, 1),
            new(SaveKeys.Rated, 0, 1),
            new(SaveKeys.FirstOpen, 0, 1),
            new(SaveKeys.NewThemePopup, 0, 1),
            new(SaveKeys.NonstopKeys, 0, 1),
            new(SaveKeys.UpgradeSpeed, 1, UpgradeMax),
            new(SaveKeys.UpgradePower, 1, UpgradeMax),
            new(SaveKeys.Gem, 0, Count),
            new(SaveKeys.Keys, 0, Count),
            new(SaveKeys.FreeFloorBlast, 0, Count),
            new(SaveKeys.FreeLineBlast, 0, Count),
            new(SaveKeys.FreeReverseTime, 0, Count),
            new(SaveKeys.FreeAddBalls, 0, Count),
            new(SaveKeys.FreeShield, 0, Count),
            new(SaveKeys.FreeSecondChance, 0, Count),
            new(SaveKeys.BoostCost, 0, Count),
            new(SaveKeys.SessionCount, 0, Count),
            new(SaveKeys.PrevAdTime, 0, Count),
            new(SaveKeys.TopScore, 0, Count),
            new(SaveKeys.Score, 0, Count),
            new(SaveKeys.ThisBoss, 0, Nonstop.NonstopStageKinds.BossKinds),
            new(SaveKeys.PreviousBoss, 0, Nonstop.NonstopStageKinds.BossKinds),
            new(SaveKeys.PreviousBonusLevel, 0, LevelBounds.Last),
            new(SaveKeys.DifficultyAdjustWithPowerup, 1, DifficultyMax),
        };
        foreach (var family in new[] { KeyFamily.Classic, KeyFamily.Nonstop, KeyFamily.Quick })
        {
            rows.Add(new(family.Level, LevelBounds.First, LevelBounds.Last));
            rows.Add(new(family.TopLevel, LevelBounds.First, LevelBounds.Last));
            // A negative record marks a damaged one, which the game plays at the nominal difficulty.
            rows.Add(new(family.LevelDifficultyPrefix, -1, DifficultyMax, Numbered: true));
            rows.Add(new(family.Difficulty, 1, DifficultyMax));
            rows.Add(new(family.FirstPlays, 0, Count));
            rows.Add(new(family.FirstWins, 0, Count));
            rows.Add(new(family.PreviousResult, RunRecord.Lost, RunRecord.Won));
            rows.Add(new(family.Attempts, 0, Count));
            foreach (var looks in family.BallSkins is { } skins ? new[] { family.Themes, skins } : [family.Themes])
            {
                // A mode wearing another's looks reads them by that one's rows.
                if (rows.Any(r => r.Key == looks.SelectedKey)) continue;
                // Within its list: the lists are data, so the top is checked where the list is read.
                rows.Add(new(looks.SelectedKey, 1, Count));
                rows.Add(new(looks.SelectedKey, 0, 1, Numbered: true));
            }
        }
        return rows.ToArray();
    }

    /// <summary>The range of <paramref name="key"/>, or null for a key the table does not hold.</summary>
    public static SavedRange? Of(string key)
    {
        if (Exact.TryGetValue(key, out var row)) return row;
        int digits = key.Length;
        while (digits > 0 && char.IsAsciiDigit(key[digits - 1])) digits--;
        return digits < key.Length && ByPrefix.TryGetValue(key[..digits], out row) && row.Matches(key) ? row : null;
    }

    /// <summary><paramref name="value"/> as the game takes it under <paramref name="key"/>.</summary>
    public static int Clamp(string key, int value) => value == 0 || Of(key) is not { } row ? value : row.Clamp(value);

    /// <summary>A look's number within a list of <paramref name="count"/> looks (the list's first when out of it).</summary>
    public static int WithinList(int id, int count) => id >= 1 && id <= count ? id : 1;
}

/// <summary>
/// The one way the game reads a saved value: through <see cref="SavedRanges"/>. The save keeps what it holds;
/// the game takes a value out of its range as the nearest one in range, and the log says so once per store and key.
/// </summary>
public readonly struct SavedValues(SaveStore store, ILog? log)
{
    // The keys already reported for each store, so a value read every frame is named once.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SaveStore, HashSet<string>> Reported = new();

    public int this[string key] => Get(key);

    public int Get(string key)
    {
        int saved = store.GetInt(key);
        int taken = SavedRanges.Clamp(key, saved);
        if (taken == saved || log == null) return taken;
        var reported = Reported.GetOrCreateValue(store);
        bool first;
        lock (reported) first = reported.Add(key);
        if (first) log.Write(string.Create(CultureInfo.InvariantCulture, $"save: {key} holds {saved}, out of its range; the game takes it as {taken}"));
        return taken;
    }
}
