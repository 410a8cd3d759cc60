namespace Stackfall.Game.Classic;

/// <summary>The names the chest room and the treasure chest are found by, shared by their builders and the controller.</summary>
public static class ChestRoomParts
{
    public const string Canvas = "chestcanvas";
    public const string Panel = "Panel";
    public const string BoxPanel = "back_BoxPanel";
    public const string GetKey3 = "b_GetKey3";
    public const string NoThanks = "b_nothanks";
    public const string Collect = "b_collect";
    public const string ChestPrefix = "b_chest";
    public const string Reward = "img_reward";
    public const string RewardBall = "img_rewardball";
    public const string HaveKeyPrefix = "img_havekey";
    public const string Item = "img_item";
    public const string ItemBall = "img_itemball";
    public const string Coin = "img_coin";
    public const string Amount = "l_amount";

    public const string OpenSmall = "anim_opensmall";
    public const string OpenBig = "anim_openbig";
    public const string OpenBigBall = "anim_openbigball";

    /// <summary>The treasure chest's child that holds the prizes, shown when it opens.</summary>
    public const string ChestOpenAnim = "ChestOpenAnim";

    /// <summary>The clip each treasure chest variant opens with.</summary>
    public const string TreasureOpen = "open";

    public const int Chests = 9;
    public const int Keys = 3;

    public static string Chest(int n) => ChestPrefix + NumberText.Of(n);
    public static string HaveKey(int i) => HaveKeyPrefix + NumberText.Of(i);
}

/// <summary>The values of <c>chest_reward_type</c>: what the chest room's big reward is.</summary>
public static class ChestRewardType
{
    public const int None = 0;
    public const int Ability = 1;
    public const int BallSkin = 2;
}

/// <summary>The values of <c>video_reward</c>: what the next rewarded video watched to its end pays.</summary>
public static class VideoReward
{
    public const int None = 0;
    public const int SecondChance = 1;
    public const int Treasure = 2;
    public const int ThreeKeys = 3;
    public const int FreeGems = 4;

    /// <summary>The item each paid reward is reported under, by its value.</summary>
    public static string? ItemName(int reward) => reward switch
    {
        SecondChance => "ContinueGame",
        Treasure => "OpenTreasure",
        ThreeKeys => "Got3MoreKeys",
        FreeGems => "Free20Gems",
        _ => null,
    };

    public const string Currency = "VideoWatch";
    public const string ItemType = "RewardVideo";
}

/// <summary>One prize a treasure chest can hold: the object that shows it, and what it pays.</summary>
public sealed record TreasurePrize(string Name, int Gems, int Ability)
{
    public static TreasurePrize Gem(int gems) => new("gem" + NumberText.Of(gems), gems, 0);
    public static TreasurePrize OfAbility(int ability) => new("ability" + NumberText.Of(ability), 0, ability);

    /// <summary>Every prize object, in the order the chest holds them.</summary>
    public static readonly TreasurePrize[] All =
        [Gem(20), Gem(30), Gem(40), Gem(50), Gem(75), Gem(100), OfAbility(1), OfAbility(2), OfAbility(3), OfAbility(4), OfAbility(5)];

    /// <summary>The big chest on these levels always holds this ability.</summary>
    public static readonly IReadOnlyDictionary<int, int> FixedBigChestAbility = new Dictionary<int, int>
    {
        [10] = 1, [15] = 5, [20] = 2, [25] = 4, [30] = 3,
    };

    /// <summary>A big chest's draw 1 to 14: abilities 1–5, then 50, 75 or 100 gems.</summary>
    public static TreasurePrize BigDraw(int r) => r switch
    {
        <= 5 => OfAbility(r),
        <= 8 => Gem(50),
        <= 12 => Gem(75),
        _ => Gem(100),
    };

    public const int BigDraws = 14;

    /// <summary>A small chest's draw 1 to 3: 20, 30 or 40 gems.</summary>
    public static TreasurePrize SmallDraw(int r) => Gem(10 + 10 * r);

    public const int SmallDraws = 3;
}
