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
    ThemeFamily? BallSkins)
{
    /// <summary>Today's names, read by every save written so far.</summary>
    public static readonly KeyFamily Classic = new(
        SaveKeys.Level, SaveKeys.TopLevel, SaveKeys.LevelDifficultyPrefix, SaveKeys.DifficultyAdjust, null,
        SaveKeys.TotalFirstPlay, SaveKeys.TotalFirstWin, SaveKeys.PreviousResult, SaveKeys.Attempts,
        ThemeFamily.Bricks, ThemeFamily.Balls);

    /// <summary>
    /// The nonstop mode still shares the classic names (its stage counter is the classic "level"); only its
    /// played difficulty has a key of its own, and it sells no ball skins.
    /// </summary>
    public static readonly KeyFamily Nonstop = Classic with
    {
        DifficultyPlayed = SaveKeys.DifficultyAdjustWithPowerup,
        BallSkins = null,
    };

    /// <summary>The difficulty record of one level: the prefix followed by the level number.</summary>
    public string LevelDifficulty(int level) => LevelDifficultyPrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The value a level without a record of its own plays with.</summary>
    public string PlayedDifficulty => DifficultyPlayed ?? Difficulty;
}
