using Stackfall.Game.Content;
using Stackfall.Game.Save;

namespace Stackfall.Game.Classic;

public partial class GameManager
{
    // ---- what makes one level different from another ------------------------------------------------------

    protected int level_id = -1;
    protected bool freefall_level;
    protected float block_height = 0.8f;
    protected int token_type = TokenType.Unset;
    protected bool level_have_gem;
    protected bool level_have_key;
    protected int treasure_drop;
    protected int this_level_user_difficulty;
    protected bool level_first_play;
    protected int level_difficulty = 100;
    protected int downshift_value = 1;
    protected int total_balls = 50, total_ball_count = 50, ball_count = 50;
    protected float shoot_delay = 0.1f;
    protected int freefall_shots_left = 3;
    protected int ball_power = 1;

    /// <summary>Level number and kind, brick height, abilities, gems, key, chest and the personal difficulty factor.</summary>
    public virtual void level_rules()
    {
        var store = Runtime.Store;
        var keys = ProgressKeys;
        level_id = LevelBounds.Clamp(Saved.Get(keys.Level));
        _themes.Select(Saved.Get(keys.Themes.SelectedKey), keys.BallSkins is { } skins ? Saved.Get(skins.SelectedKey) : 0);
        ApplyLevelRules(level_id, Saved.Get(keys.LevelDifficulty(level_id)), keys.ReadDifficulty(Saved.Get(keys.Difficulty)));
    }

    /// <summary>Every tenth level plays a picture whose bricks fall under physics.</summary>
    public const int FreefallEvery = 10;

    public static bool IsFreefallLevel(int level) => level % FreefallEvery == 0;

    /// <summary>The level rules from the level number and the two stored difficulty values alone.</summary>
    internal void ApplyLevelRules(int level, int storedLevelDifficulty, int globalDifficulty)
    {
        level_id = level;
        _themes.PreviewSelection();
        RulesOfLevel(level);
        this_level_user_difficulty = PlayerDifficulty(storedLevelDifficulty, globalDifficulty);
    }

    /// <summary>What the level number decides: its kind, its crystals, its brick height, abilities, gems, key and chest.</summary>
    protected virtual void RulesOfLevel(int level)
    {
        freefall_level = IsFreefallLevel(level);
        token_type = (level + 1) % 3;
        block_height = BlockHeightFor(level, block_height);

        ApplyAbilityRules(level, freefall_level);

        int lastDigit = level % 10;
        level_have_gem = level >= 8;
        level_have_key = level >= 8 && lastDigit is 1 or 4 or 8;
        treasure_drop = level >= 10 && lastDigit == 0 ? TreasureDrop.Big : level >= 21 && lastDigit == 5 ? TreasureDrop.Small : TreasureDrop.None;
    }

    /// <summary>
    /// The personal difficulty factor the level plays with: its own record, else the player's value, and the
    /// nominal one for a damaged record.
    /// </summary>
    protected virtual int PlayerDifficulty(int storedLevelDifficulty, int globalDifficulty) =>
        storedLevelDifficulty < 0 ? GridNumbers.NominalUserDifficulty
        : storedLevelDifficulty == 0 ? globalDifficulty
        : storedLevelDifficulty;

    /// <summary>The first level whose first play moves the personal difficulty from how the last one ended.</summary>
    protected virtual int FirstAdjustedLevel => 41;

    /// <summary>The height of one brick; the first rule that matches decides, and a level no rule matches keeps <paramref name="current"/>.</summary>
    public static float BlockHeightFor(int level, float current)
    {
        if (level is 16 or 17 or 21 or 25 or 26) return 0.5f;
        if (level == 7) return 1.5f;
        switch (level % 10)
        {
            case 2 or 8: return 0.5f;
            case 3: return level >= 11 ? 1.2f : current;
            case 5 or 9: return 0.8f;
            case 6: return level >= 11 ? 1.5f : current;
            case 0 or 1 or 4 or 7: return 1.0f;
            default: return current;
        }
    }

    /// <summary>
    /// Moves the personal difficulty factor when the second volley of a first play starts, from how the last
    /// first play ended. The new factor applies from the next level loaded.
    /// </summary>
    public virtual void user_difficulty_adjust() => AdjustDifficulty(Runtime.Store, Runtime.Log);

    internal void AdjustDifficulty(Stackfall.Engine.Save.SaveStore store, Stackfall.Engine.ILog? log = null)
    {
        var saved = new SavedValues(store, log);
        var keys = ProgressKeys;
        float d = keys.ReadDifficulty(saved.Get(keys.Difficulty));
        if (saved.Get(keys.LevelDifficulty(level_id)) != 0) return;
        level_first_play = true;
        if (level_id >= FirstAdjustedLevel)
        {
            int previous = keys.ReadPreviousResult(saved.Get(keys.PreviousResult));
            if (previous == RunRecord.Won) d += 250f;
            else if (previous == RunRecord.Lost)
                d -= level_id <= 99 ? 500f : level_id <= 199 ? 375f : level_id <= 399 ? 250f : level_id <= 799 ? 165f : 125f;
        }
        RunRecord.CountFirstPlay(store, keys);
        int n = (int)MathF.Max(d, 2500f);
        store.SetInt(keys.Difficulty, n);
        store.SetInt(keys.LevelDifficulty(level_id), n);
        store.Save();
    }
}
