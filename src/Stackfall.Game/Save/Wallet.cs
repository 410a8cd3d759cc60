using Stackfall.Engine.Save;

namespace Stackfall.Game.Save;

/// <summary>
/// Every change of a saved count goes through here: gems and keys, the free ability uses, and the plain counts
/// (plays, wins, attempts, sessions, upgrade levels). A count stops at the integer limit rather than turning
/// negative and locking the player out of everything it pays for; what pays for things (gems, keys, free uses)
/// never goes below zero either. Saving stays with the caller, who knows when a change is complete.
/// </summary>
public readonly struct Wallet(SaveStore store)
{
    /// <summary>Where a count that pays for things stops going down.</summary>
    public const int Empty = 0;

    // The counts that are spent: nothing can take them below empty.
    private static readonly HashSet<string> Spendable =
    [
        SaveKeys.Gem, SaveKeys.Keys, SaveKeys.FreeFloorBlast, SaveKeys.FreeLineBlast, SaveKeys.FreeReverseTime,
        SaveKeys.FreeAddBalls, SaveKeys.FreeShield, SaveKeys.FreeSecondChance,
    ];

    /// <summary>The one saturating step: <paramref name="value"/> + <paramref name="delta"/>, kept between <paramref name="floor"/> and the integer limit.</summary>
    public static int Add(int value, int delta, int floor = int.MinValue) =>
        (int)Math.Clamp((long)value + delta, floor, int.MaxValue);

    /// <summary>Where the count under <paramref name="key"/> stops going down.</summary>
    public static int FloorOf(string key) => Spendable.Contains(key) ? Empty : int.MinValue;

    public int Gems => Count(SaveKeys.Gem);

    public int Keys => Count(SaveKeys.Keys);

    /// <summary>The count as the game takes it: a count saved below zero reads as none.</summary>
    public int Count(string key) => SavedRanges.Clamp(key, store.GetInt(key));

    /// <summary>Adds <paramref name="delta"/> (negative to take away) to the count under <paramref name="key"/>; returns the new count.</summary>
    public int Add(string key, int delta)
    {
        int next = Add(Count(key), delta, FloorOf(key));
        store.SetInt(key, next);
        return next;
    }

    public int AddGems(int amount) => Add(SaveKeys.Gem, amount);

    /// <summary>
    /// Pays <paramref name="price"/> gems for <paramref name="what"/> ("a theme", "SPEED"); with too few nothing
    /// changes and <paramref name="missing"/> says what the purchase lacks.
    /// </summary>
    public bool TrySpend(int price, string what, out Shortfall missing)
    {
        int gems = Gems;
        missing = new Shortfall(what, price, gems);
        if (gems < price) return false;
        Add(SaveKeys.Gem, -price);
        return true;
    }

    /// <summary>Takes one from a count that is spent one at a time (a key, a free use); false when there is none.</summary>
    public bool TryTakeOne(string key)
    {
        if (Count(key) <= Empty) return false;
        Add(key, -1);
        return true;
    }
}

/// <summary>A purchase the gems did not cover: what it was, its price and the gems the player had.</summary>
public readonly record struct Shortfall(string What, int Price, int Have)
{
    /// <summary>The gems still needed.</summary>
    public int Missing => Price - Have;

    /// <summary>What the gem offer says about it.</summary>
    public string Message => $"{What} costs {NumberText.Of(Price)} gems; you have {NumberText.Of(Have)}";
}
