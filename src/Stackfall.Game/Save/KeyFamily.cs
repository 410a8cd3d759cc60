using Stackfall.Engine.Save;

namespace Stackfall.Game.Save;

/// <summary>
/// The saved keys one mode keeps its progress under: the level counter and the highest level reached, the
/// per-level difficulty records and the difficulty value they start from, the first-play bookkeeping, the attempts,
/// and its looks. A controller reads and writes its progress only through its family, so two modes keep apart
/// by their families' names alone.
/// </summary>
/// <param name="DifficultyPlayed">
/// The difficulty value a level without a record of its own plays with, when the mode keeps one apart from
/// <paramref name="Difficulty"/> (the nonstop mode's, with the upgrades counted in); null when it plays with
/// <paramref name="Difficulty"/> itself.
/// </param>
/// <param name="BallSkins">The ball skins the mode sells, or null when its balls take no skin.</param>
/// <param name="UnsetReadsAsStart">
/// The mode writes no defaults, so its difficulty value and the outcome of its last first play read, while never
/// written, as those a family starts from.
/// </param>
public sealed record KeyFamily(
    string Level,
    string TopLevel,
    string LevelDifficultyPrefix,
    string Difficulty,
    string? DifficultyPlayed,
    string FirstPlays,
    string FirstWins,
    string PreviousResult,
    string Attempts,
    ThemeFamily Themes,
    ThemeFamily? BallSkins,
    bool UnsetReadsAsStart = false)
{
    /// <summary>Today's names, read by every save written so far.</summary>
    public static readonly KeyFamily Classic = new(
        SaveKeys.Level, SaveKeys.TopLevel, SaveKeys.LevelDifficultyPrefix, SaveKeys.DifficultyAdjust, null,
        SaveKeys.TotalFirstPlay, SaveKeys.TotalFirstWin, SaveKeys.PreviousResult, SaveKeys.Attempts,
        ThemeFamily.Bricks, ThemeFamily.Balls);

    /// <summary>
    /// The nonstop mode's own names, so that neither mode's play moves the other's progress; its played difficulty
    /// (with the upgrades counted in) keeps the name it always had, and it sells no ball skins.
    /// </summary>
    public static readonly KeyFamily Nonstop = new(
        SaveKeys.NonstopLevel, SaveKeys.NonstopTopLevel, SaveKeys.NonstopLevelDifficultyPrefix, SaveKeys.NonstopDifficultyAdjust,
        SaveKeys.DifficultyAdjustWithPowerup, SaveKeys.NonstopTotalFirstPlay, SaveKeys.NonstopTotalFirstWin,
        SaveKeys.NonstopPreviousResult, SaveKeys.NonstopAttempts, ThemeFamily.NonstopBricks, null);

    /// <summary>
    /// Quick play's own progress under the "quick_" names, so that it never moves the campaign or the nonstop stage
    /// on; it wears the classic looks, which it does not sell, and writes no defaults.
    /// </summary>
    public static readonly KeyFamily Quick = new(
        SaveKeys.QuickLevel, SaveKeys.QuickTopLevel, SaveKeys.QuickLevelDifficultyPrefix, SaveKeys.QuickDifficultyAdjust, null,
        SaveKeys.QuickTotalFirstPlay, SaveKeys.QuickTotalFirstWin, SaveKeys.QuickPreviousResult, SaveKeys.QuickAttempts,
        ThemeFamily.Bricks, ThemeFamily.Balls, UnsetReadsAsStart: true);

    /// <summary>The difficulty value and the outcome of the last first play a family starts from.</summary>
    public const int StartDifficulty = 10000;

    /// <summary>The saved difficulty value as the mode plays it.</summary>
    public int ReadDifficulty(int saved) => saved == 0 && UnsetReadsAsStart ? StartDifficulty : saved;

    /// <summary>The saved outcome of the last first play as the difficulty adjustment reads it.</summary>
    public int ReadPreviousResult(int saved) => saved == 0 && UnsetReadsAsStart ? RunRecord.Won : saved;

    /// <summary>The difficulty record of one level: the prefix followed by the level number.</summary>
    public string LevelDifficulty(int level) => LevelDifficultyPrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The value a level without a record of its own plays with.</summary>
    public string PlayedDifficulty => DifficultyPlayed ?? Difficulty;

    /// <summary>The keys holding one value each (the numbered records and themes aside).</summary>
    private IEnumerable<string> SingleKeys =>
        [Level, TopLevel, Difficulty, FirstPlays, FirstWins, PreviousResult, Attempts, Themes.SelectedKey];

    /// <summary>
    /// Copies this family's progress and themes onto <paramref name="target"/>'s names: every key of the family the
    /// save holds, the numbered difficulty records and owned themes included. Not saved; the caller saves.
    /// </summary>
    public void CopyTo(SaveStore store, KeyFamily target)
    {
        foreach (var (from, to) in SingleKeys.Zip(target.SingleKeys))
            if (store.GetInt(from) is var v and not 0) store.SetInt(to, v);
        foreach (var (key, value) in store.Values.ToArray())
        {
            if (value == 0) continue;
            if (Numbered(key, LevelDifficultyPrefix, LevelDifficulty) is int level) store.SetInt(target.LevelDifficulty(level), value);
            else if (Numbered(key, Themes.SelectedKey, Themes.OwnedKey) is int theme) store.SetInt(target.Themes.OwnedKey(theme), value);
        }
    }

    // The N of a key written as prefix + N, or null when the key is not one of that family's.
    private static int? Numbered(string key, string prefix, Func<int, string> name)
    {
        if (!key.StartsWith(prefix, StringComparison.Ordinal)) return null;
        if (!int.TryParse(key.AsSpan(prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)) return null;
        return name(n) == key ? n : null;
    }
}
