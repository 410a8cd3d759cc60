using Stackfall.Engine.Save;
using Stackfall.Game.Save;

namespace Stackfall.Game.Core;

/// <summary>
/// A family of looks the player browses, owns and selects: its saved keys, its price, the name a purchase goes by
/// and the analytics event a purchase sends.
/// </summary>
public sealed record ThemeFamily(string SelectedKey, Func<int, string> OwnedKey, int Price, string Name, LookPurchase Purchase)
{
    public static readonly ThemeFamily Bricks = new(SaveKeys.Theme, SaveKeys.ThemeOwned, Prices.Theme, Prices.ThemeName, LookPurchase.Theme);
    public static readonly ThemeFamily NonstopBricks = new(SaveKeys.NonstopTheme, SaveKeys.NonstopThemeOwned, Prices.Theme, Prices.ThemeName, LookPurchase.Theme);
    public static readonly ThemeFamily Balls = new(SaveKeys.ThemeBall, SaveKeys.ThemeBallOwned, Prices.BallSkin, Prices.BallSkinName, LookPurchase.BallSkin);
}

/// <summary>
/// The progression event a look bought for gems completes: its three names, the last one the item's prefix followed
/// by the look's number ("ThemePurchased", "Theme", "theme5").
/// </summary>
public sealed record LookPurchase(string Event, string Category, string ItemPrefix)
{
    public static readonly LookPurchase Theme = new("ThemePurchased", "Theme", "theme");
    public static readonly LookPurchase BallSkin = new("ThemeBallPurchased", "ThemeBall", "themeball");

    public string Item(int id) => ItemPrefix + NumberText.Of(id);

    /// <summary>Tells the analytics that look <paramref name="id"/> was bought.</summary>
    public void Report(Services.IAnalytics? analytics, int id) => analytics?.ProgressionComplete(Event, Category, Item(id));
}

/// <summary>
/// The rules of a theme screen over one list of looks (numbered from 1) and its family's keys: browsing round the
/// list, ownership, buying with gems and the price mark. The screens keep what they show and when they save.
/// </summary>
public readonly struct ThemeBrowser(SaveStore store, ThemeFamily family, int count)
{
    public ThemeFamily Family => family;

    /// <summary>The look after (or before) <paramref name="id"/>, round at both ends.</summary>
    public int Step(int id, bool next) => next ? (id >= count ? 1 : id + 1) : (id <= 1 ? count : id - 1);

    public bool Owns(int id) => store.GetInt(family.OwnedKey(id)) == 1;

    /// <summary>The look becomes the player's, without payment (a reward, an unlock).</summary>
    public void Grant(int id) => store.SetInt(family.OwnedKey(id), 1);

    public void Select(int id) => store.SetInt(family.SelectedKey, id);

    /// <summary>
    /// True when look <paramref name="id"/> may be selected: it is owned, or it has just been bought (the price paid
    /// and ownership written, the save left to the caller). Short of gems nothing changes and
    /// <paramref name="missing"/> says what the purchase lacks.
    /// </summary>
    public bool TakeOrBuy(int id, out Shortfall missing)
    {
        missing = default;
        if (Owns(id)) return true;
        if (!new Wallet(store).TrySpend(family.Price, family.Name, out missing)) return false;
        Grant(id);
        return true;
    }

    /// <summary>The screen's mark: a check for an owned look, or the star and the price for one still to buy.</summary>
    public void ShowPriceMark(SceneObject? check, SceneObject? star, Label? price, bool owned)
    {
        check?.SetActive(owned);
        star?.SetActive(!owned);
        price?.SetNumber(family.Price);
        price?.Owner.SetActive(!owned);
    }
}
