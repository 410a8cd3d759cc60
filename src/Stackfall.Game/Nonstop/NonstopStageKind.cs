using Stackfall.Engine.Save;
using Stackfall.Game.Save;

namespace Stackfall.Game.Nonstop;

public enum NonstopStageKind
{
    Normal,
    Bonus,
    Speed,
    TripleCannon,
    Boss,
}

/// <summary>What a stage is, its banner and, on a boss stage, which boss.</summary>
/// <param name="BossKind">1 square, 2 hexagon, 3 octagon, 4 circle; 0 outside boss stages.</param>
public readonly record struct NonstopStageType(NonstopStageKind Kind, string? Banner, int BossKind);

/// <summary>Stage kinds come from the last digit of the stage number.</summary>
public static class NonstopStageKinds
{
    public const string BonusBanner = "BONUS LEVEL !!";
    public const string SpeedBanner = "SPEED LEVEL";
    public const string TripleCannonBanner = "TRIPLE CANNON LEVEL";
    public const string BossBanner = "BOSS LEVEL";

    /// <summary>Boss kinds come round in this many.</summary>
    public const int BossKinds = 4;

    /// <summary>The first stages of a kind come late enough for the player to learn the plain game first.</summary>
    public const int FirstTripleCannonStage = 6;
    public const int FirstSpeedStage = 11;

    /// <summary>The kind the stage number gives, before the bonus replay rule.</summary>
    public static NonstopStageKind ByNumber(int stage) => (stage % 10) switch
    {
        1 or 7 when stage >= FirstTripleCannonStage => NonstopStageKind.TripleCannon,
        3 when stage >= FirstSpeedStage => NonstopStageKind.Speed,
        5 => NonstopStageKind.Bonus,
        9 => NonstopStageKind.Boss,
        _ => NonstopStageKind.Normal,
    };

    public static string? BannerOf(NonstopStageKind kind) => kind switch
    {
        NonstopStageKind.Bonus => BonusBanner,
        NonstopStageKind.Speed => SpeedBanner,
        NonstopStageKind.TripleCannon => TripleCannonBanner,
        NonstopStageKind.Boss => BossBanner,
        _ => null,
    };

    /// <summary>The name tools print for a kind.</summary>
    public static string NameOf(NonstopStageKind kind) => kind switch
    {
        NonstopStageKind.Bonus => "bonus",
        NonstopStageKind.Speed => "speed",
        NonstopStageKind.TripleCannon => "triple_cannon",
        NonstopStageKind.Boss => "boss",
        _ => "normal",
    };

    /// <summary>
    /// Decides the stage's type at its scene load and records what must outlast it: a bonus stage is given
    /// once (a replay is a normal stage), and a boss stage keeps its boss across retries until it is won.
    /// </summary>
    public static NonstopStageType Decide(SaveStore store, int stage, Stackfall.Engine.ILog? log = null)
    {
        var saved = new Save.SavedValues(store, log);
        var kind = ByNumber(stage);
        if (kind == NonstopStageKind.Bonus)
        {
            if (saved.Get(SaveKeys.PreviousBonusLevel) == stage) return new(NonstopStageKind.Normal, null, 0);
            store.SetInt(SaveKeys.PreviousBonusLevel, stage);
            store.Save();
            return new(kind, BonusBanner, 0);
        }
        if (kind != NonstopStageKind.Boss) return new(kind, BannerOf(kind), 0);
        if (saved.Get(SaveKeys.ThisBoss) == 0)
        {
            int next = saved.Get(SaveKeys.PreviousBoss) % BossKinds + 1;
            store.SetInt(SaveKeys.ThisBoss, next);
            store.SetInt(SaveKeys.PreviousBoss, next);
            store.Save();
        }
        return new(kind, BossBanner, saved.Get(SaveKeys.ThisBoss));
    }
}
