using Stackfall.Game.Classic;
using Stackfall.Game.Save;

namespace Stackfall.Game.Tests.Variants;

/// <summary>
/// A variant of the classic game that lives only here: it reads level N from line 2N of an asset of its own,
/// keeps its progress under keys of its own and pays a win with gems instead of the key found. Everything else
/// is the classic controller's.
/// </summary>
internal sealed class LineVariant : GameManager
{
    public const string Asset = "leveldatavariant";
    public const int WinGems = 7;

    public static int LineOf(int level) => 2 * level;

    public static readonly KeyFamily Keys = new(
        "v_level", "v_top_level", "v_lvldiff", "v_difficulty", null, "v_first_play", "v_first_win", "v_previous",
        "v_attempts",
        new ThemeFamily("v_theme", n => "v_theme" + NumberText.Of(n), Prices.Theme, Prices.ThemeName, LookPurchase.Theme),
        new ThemeFamily("v_ball", n => "v_ball" + NumberText.Of(n), Prices.BallSkin, Prices.BallSkinName, LookPurchase.BallSkin));

    public static readonly ModeDefinition Definition = ModeDefinition.Classic with
    {
        Name = "variant",
        Levels = new(level => (Asset, LineOf(level))),
        Keys = Keys,
    };

    public int OwnRewardPaid;

    protected override void PayWinRewards()
    {
        OwnRewardPaid++;
        Wallet.AddGems(WinGems);
    }
}
