/*
 * Ties each resource path of the board to the builder that makes its object. RegisterAll hands a
 * TemplateLibrary one builder per path, and code such as PrefabShowcase later instantiates by the
 * same constants, so the string itself is the key that both sides must share. The arrays group
 * paths by kind, letting callers walk a group without naming its members. Brick paths and the
 * crown list come from BrickPrefabs and CrownLayout, while the other groups are written out by
 * hand and must be kept in step with the registrations.
 */
using Stackfall.Game.Balls;
using Stackfall.Game.Board;

namespace Stackfall.Game.Prefabs;

/// <summary>Every object template of the classic board, by the resource path the game instantiates it from.</summary>
public static class PrefabLibrary
{
    /// <summary>
    /// Also serves as the probe for the whole set: PrefabShowcase takes a library that has this
    /// path as already filled and skips RegisterAll.
    /// </summary>
    public const string BlockHolder = "Prefabs/BlockHolder";
    public const string Rocket = "Prefabs/Block_Rocket";
    public const string Bomb = "Prefabs/Block_Bomb";
    public const string HoriBlast = "Prefabs/Block_HoriBlast";
    public const string VertiBlast = "Prefabs/Block_VertiBlast";
    public const string CrossBlast = "Prefabs/Block_CrossBlast";
    public const string Generator = "Prefabs/Block_Generator";
    public const string Gem = "Prefabs/Block_Gem";
    public const string Key = "Prefabs/Block_Key";
    public const string BigBomb = "Prefabs/BigBomb";
    public const string ExtraBall = "Prefabs/AbilityExtraBall";
    public const string HoriFloorBlast = "Prefabs/AbilityHoriFloorBlast";
    public const string VertiFloorBlast = "Prefabs/AbilityVertiFloorBlast";
    public const string CrossFloorBlast = "Prefabs/AbilityCrossFloorBlast";
    /// <summary>
    /// The path reads "Lighting" where the constant reads "Lightning". Lookups go by the string, so
    /// use the constant instead of typing the path.
    /// </summary>
    public const string LightningFloorBlast = "Prefabs/AbilityLightingFloorBlast";
    public const string BallUp = "Prefabs/AbilityBallUp";
    public const string BallSplit = "Prefabs/AbilityBallSplit";
    public const string Portal1 = "Prefabs/AbilityPortal1";
    public const string Portal2 = "Prefabs/AbilityPortal2";
    public const string Portal3 = "Prefabs/AbilityPortal3";
    public const string Portal4 = "Prefabs/AbilityPortal4";
    public const string ChargeTokenRed = "Prefabs/AbilityChargeTokenRed";
    public const string ChargeTokenYellow = "Prefabs/AbilityChargeTokenYellow";
    public const string ChargeTokenBlue = "Prefabs/AbilityChargeTokenBlue";
    public const string Spinner = "Prefabs/AbilitySpinner";
    public const string Spinner2 = "Prefabs/AbilitySpinner2";
    public const string Ball = "Prefabs/Ball";
    public const string SplitBall = "Prefabs/SplitBall";
    public const string PowerUpBall = "Prefabs/PowerUpBall";
    public const string FreefallBall = "Prefabs/FreefallBall";
    public const string TokenMarker = "Prefabs/TokenMarker";
    public const string WinningStar = "Prefabs/WinningStar";
    public const string TreasureChest = "Prefabs/TreasureChest";

    /// <summary>
    /// Follows the order of CrownLayout.All, so a crown added there appears here by itself, but its
    /// builder still has to be registered in RegisterAll.
    /// </summary>
    public static readonly string[] Crowns = CrownLayout.All.Select(c => c.Template).ToArray();

    /// <summary>Flat pieces whose body is a trigger the balls pass through.</summary>
    public static readonly string[] TriggerPieces =
    [
        ExtraBall, HoriFloorBlast, VertiFloorBlast, CrossFloorBlast, LightningFloorBlast, BallUp, BallSplit,
        Portal1, Portal2, Portal3, Portal4, ChargeTokenRed, ChargeTokenYellow, ChargeTokenBlue,
    ];

    /// <summary>
    /// Kept out of TriggerPieces, whose members the balls pass through. The two paths share one
    /// builder and differ in the direction of turn.
    /// </summary>
    public static readonly string[] Spinners = [Spinner, Spinner2];
    public static readonly string[] Balls = [Ball, SplitBall, PowerUpBall];
    /// <summary>
    /// FreefallBall is grouped here and not with Balls, so code that walks Balls won't meet it.
    /// </summary>
    public static readonly string[] Markers = [FreefallBall, TokenMarker];

    /// <summary>Every path <see cref="RegisterAll"/> registers.</summary>
    public static IEnumerable<string> AllPaths =>
        BrickPrefabs.Shapes.Select(BrickPrefabs.Path)
            .Concat(Crowns).Concat(TriggerPieces).Concat(Spinners).Concat(Balls).Concat(Markers).Append(BlockHolder);

    /// <summary>
    /// Must run before anything is instantiated from these paths. A new constant needs a
    /// registration here as well as a place in its group.
    /// </summary>
    public static void RegisterAll(TemplateLibrary templates)
    {
        // The loop variable is fresh on each pass, so each lambda keeps its own shape even if it
        // runs after the loop has ended.
        foreach (var shape in BrickPrefabs.Shapes) templates.Register(BrickPrefabs.Path(shape), root => BrickPrefabs.Build(root, shape));

        // A builder that needs only the root is passed directly; one shared by several paths is
        // wrapped in a lambda that supplies the extra argument.
        templates.Register(WinningStar, CelebrationPrefabs.WinningStar);
        templates.Register(TreasureChest, TreasureChestPrefab.Build);
        templates.Register(Rocket, CrownPrefabs.Rocket);
        templates.Register(Bomb, CrownPrefabs.Bomb);
        templates.Register(HoriBlast, CrownPrefabs.HoriBlast);
        templates.Register(VertiBlast, CrownPrefabs.VertiBlast);
        templates.Register(CrossBlast, CrownPrefabs.CrossBlast);
        templates.Register(Generator, CrownPrefabs.Generator);
        templates.Register(Gem, CrownPrefabs.Gem);
        templates.Register(Key, CrownPrefabs.Key);
        templates.Register(BigBomb, CrownPrefabs.BigBomb);

        templates.Register(ExtraBall, PiecePrefabs.ExtraBall);
        templates.Register(HoriFloorBlast, PiecePrefabs.HoriFloorBlast);
        templates.Register(VertiFloorBlast, PiecePrefabs.VertiFloorBlast);
        templates.Register(CrossFloorBlast, PiecePrefabs.CrossFloorBlast);
        templates.Register(LightningFloorBlast, PiecePrefabs.LightningFloorBlast);
        templates.Register(BallUp, PiecePrefabs.BallUp);
        templates.Register(BallSplit, PiecePrefabs.BallSplit);
        // Portal numbers start at 1 and match the digit in the path.
        templates.Register(Portal1, root => PiecePrefabs.Portal(root, 1));
        templates.Register(Portal2, root => PiecePrefabs.Portal(root, 2));
        templates.Register(Portal3, root => PiecePrefabs.Portal(root, 3));
        templates.Register(Portal4, root => PiecePrefabs.Portal(root, 4));
        // Charge token indices start at 0, unlike the portal numbers: red 0, yellow 1, blue 2.
        templates.Register(ChargeTokenRed, root => PiecePrefabs.ChargeToken(root, 0));
        templates.Register(ChargeTokenYellow, root => PiecePrefabs.ChargeToken(root, 1));
        templates.Register(ChargeTokenBlue, root => PiecePrefabs.ChargeToken(root, 2));
        templates.Register(Spinner, root => PiecePrefabs.Spinner(root, clockwise: true));
        templates.Register(Spinner2, root => PiecePrefabs.Spinner(root, clockwise: false));

        templates.Register(Ball, BallPrefabs.Ball);
        templates.Register(SplitBall, BallPrefabs.SplitBall);
        // The game tells the kinds of ball apart by instance name, and knows this one as "PowerupBall".
        templates.Register(PowerUpBall, BallPrefabs.PowerUpBall, BallNames.PowerupBall);
        templates.Register(FreefallBall, BallPrefabs.FreefallBall);
        templates.Register(TokenMarker, BallPrefabs.TokenMarker);
        templates.Register(BlockHolder, HolderPrefab.Build);
        // These two add their own templates to the same library, so callers need only this one
        // method.
        EffectPrefabs.RegisterAll(templates);
        NonstopPrefabs.RegisterAll(templates);
    }
}
