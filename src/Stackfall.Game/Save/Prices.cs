namespace Stackfall.Game.Save;

/// <summary>
/// What things cost in gems and what rewards pay, in both modes. The controllers, the screens that print a price and
/// the tools all read these, so a price changed here changes everywhere it is charged or shown.
/// </summary>
public static class Prices
{
    // ---- what gems buy ---------------------------------------------------------------------------------------

    /// <summary>A brick theme, in either mode.</summary>
    public const int Theme = 500;

    /// <summary>A ball skin of the classic mode.</summary>
    public const int BallSkin = 250;

    /// <summary>The second chance after a loss, in either mode.</summary>
    public const int Continue = 200;

    /// <summary>One use of a classic ability without a free use left.</summary>
    public const int Ability = 200;

    /// <summary>The names a purchase short of gems is told by.</summary>
    public const string ThemeName = "a theme", BallSkinName = "a ball skin", ContinueName = "a continue", AbilityName = "a use";

    /// <summary>What a fresh save stores under "boost_cost".</summary>
    public const int SavedBoostCost = 200;

    /// <summary>The next level of the nonstop speed upgrade, from the level the player has.</summary>
    public static int SpeedUpgrade(int level) => 10 * level;

    /// <summary>The next level of the nonstop power upgrade, from the level the player has; it stops growing at 100.</summary>
    public static int PowerUpgrade(int level) => Math.Min(100, 10 * level + 40);

    // ---- what rewards pay ------------------------------------------------------------------------------------

    /// <summary>A gem crown broken in a classic level.</summary>
    public const int GemPickup = 1;

    /// <summary>A key found in a classic level, saved with the win.</summary>
    public const int KeyPickup = 1;

    /// <summary>A nonstop star, as it lands.</summary>
    public const int StarGems = 1;

    /// <summary>The classic free-gems video.</summary>
    public const int ClassicVideoGems = 10;

    /// <summary>Quick play's free-gems video.</summary>
    public const int QuickVideoGems = 20;

    /// <summary>The nonstop gem offer's free video.</summary>
    public const int NonstopVideoGems = 25;

    /// <summary>The keys the chest room's video gives when the keys ran out with chests left.</summary>
    public const int VideoKeys = 3;

    /// <summary>The stars the nonstop bonus-stars video drops; each one pays <see cref="StarGems"/>.</summary>
    public const int BonusStars = 50;

    /// <summary>The stars the nonstop win's shower drops on top of those left on the board.</summary>
    public const int ShowerStars = 10;

    /// <summary>The chest room's gems before the shuffle; the 0 is the chest with the big reward.</summary>
    public static readonly IReadOnlyList<int> ChestGems = [0, 1, 3, 3, 5, 5, 10, 15, 20];

    /// <summary>A free use of an ability won from a chest.</summary>
    public const int AbilityPrize = 1;
}
