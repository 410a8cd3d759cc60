using Stackfall.Game.Classic;
using Stackfall.Game.Nonstop;
using Stackfall.Game.Save;
using Stackfall.Game.Services;

namespace Stackfall.Game.Core;

/// <summary>Where a level is read from: the text asset and the 0-based line of level number N.</summary>
public sealed record LevelSource(Func<int, (string Asset, int Line)> Locate);

/// <summary>What a mode pays and when it shows an interstitial.</summary>
/// <param name="VideoGems">The free-gems video.</param>
/// <param name="KeyPickup">A key found in a level, paid with the win.</param>
/// <param name="InterstitialAfterWin">Levels whose win sequence ends with an interstitial.</param>
/// <param name="InterstitialOnReset">Levels whose restart shows an interstitial.</param>
public sealed record RewardPolicy(int VideoGems, int KeyPickup, Func<int, bool> InterstitialAfterWin, Func<int, bool> InterstitialOnReset);

/// <summary>
/// What one mode of play varies, as data its controller reads: where its levels come from, the keys its progress
/// is saved under, when each ability is introduced, what it pays and when it shows ads, the banners that open its
/// levels and the names its levels are reported under. Anything else a mode plays differently is a named step of
/// its controller that a derived controller replaces.
/// </summary>
public sealed record ModeDefinition
{
    /// <summary>For the log and the tools.</summary>
    public required string Name { get; init; }

    public required LevelSource Levels { get; init; }

    public required KeyFamily Keys { get; init; }

    /// <summary>The level that introduces an ability (free to use there, available from there on), or null when the mode never offers it.</summary>
    public required Func<Ability, int?> AbilityIntroLevel { get; init; }

    public required RewardPolicy Rewards { get; init; }

    /// <summary>The banner a level shows when play starts, if any.</summary>
    public required Func<int, TutorialBanners.Banner?> Banners { get; init; }

    /// <summary>The name a level's start and completion are reported to analytics under.</summary>
    public required Func<int, string> ProgressionName { get; init; }

    public static readonly ModeDefinition Classic = new()
    {
        Name = "classic",
        Levels = new(level =>
        {
            var (asset, line) = GameManager.LevelSource(level);
            return (GameManager.LevelAssetName(asset), line);
        }),
        Keys = KeyFamily.Classic,
        AbilityIntroLevel = a => a.IntroLevel,
        Rewards = new(Prices.ClassicVideoGems, Prices.KeyPickup, OutsideServices.InterstitialLevel, OutsideServices.InterstitialLevel),
        Banners = TutorialBanners.For,
        ProgressionName = LevelEventName,
    };

    /// <summary>
    /// Quick play: plain levels from one asset of its own, every number reading the line its number gives within
    /// it; no abilities, no keys, no banners; its own ad levels, a bigger free-gems video, and its own name in
    /// the analytics.
    /// </summary>
    public static readonly ModeDefinition Quick = new()
    {
        Name = "quick",
        Levels = new(level => (NonstopGameManager.LevelAsset, NonstopGameManager.LevelLine(level))),
        Keys = KeyFamily.Quick,
        AbilityIntroLevel = _ => null,
        Rewards = new(Prices.QuickVideoGems, 0, NonstopGameManager.InterstitialLevel, NonstopGameManager.InterstitialLevel),
        Banners = _ => null,
        ProgressionName = level => "quick" + NumberText.Of(level),
    };

    /// <summary>The name a level's (or a stage's) progression events go by: "level" and its number.</summary>
    public static string LevelEventName(int level) => "level" + NumberText.Of(level);

    /// <summary>
    /// A stage reads the line given here and the one after it. Its banners name the stage's kind, which the stage
    /// type decides, not the number; it has no abilities and no keys, and the ad manager alone paces its
    /// interstitials.
    /// </summary>
    public static readonly ModeDefinition Nonstop = new()
    {
        Name = "nonstop",
        Levels = new(stage => (NonstopAssets.LevelData, NonstopStageRows.LineIndices(stage).First)),
        Keys = KeyFamily.Nonstop,
        AbilityIntroLevel = _ => null,
        Rewards = new(Prices.NonstopVideoGems, 0, _ => false, _ => false),
        Banners = _ => null,
        ProgressionName = LevelEventName,
    };
}
