using Stackfall.Game.Board;

namespace Stackfall.Game.Classic;

/// <summary>
/// A classic level as the tools, benches and tests may see it: read, never written. The controller answers it
/// from its own state (<see cref="GameManager.View"/>); to play a level on, press its buttons or feed it the pointer.
/// </summary>
public interface IClassicLevelView
{
    // ---- the level and its rules -----------------------------------------------------------------

    int level_id { get; }

    /// <summary>A gravity level: bricks tumble as free bodies.</summary>
    bool freefall_level { get; }

    float block_height { get; }
    int token_type { get; }
    bool level_have_gem { get; }
    bool level_have_key { get; }
    int treasure_drop { get; }
    int this_level_user_difficulty { get; }
    bool level_first_play { get; }
    int level_difficulty { get; }
    int downshift_value { get; }
    int total_balls { get; }
    int total_ball_count { get; }
    int ball_count { get; }
    float shoot_delay { get; }
    int freefall_shots_left { get; }
    int ball_power { get; }
    int value_per_brick { get; }
    int grid_size { get; }

    /// <summary>The level's line as read, before it is built.</summary>
    string? level_line { get; }

    int gem_candidates { get; }

    /// <summary>Why the level could not be built, or null when it was.</summary>
    string? level_error { get; }

    Texture2D? lv_img { get; }

    /// <summary>The development switch: the settings button skips to the next level.</summary>
    bool testmode { get; }

    // ---- the board -------------------------------------------------------------------------------

    GameState state { get; }

    /// <summary>The stack holders by cell index; a destroyed one stays until its cell is reused.</summary>
    IReadOnlyList<StackManager?> tiles { get; }

    IReadOnlyList<int> possible_gem_locations { get; }
    int total_token { get; }
    IReadOnlyList<SceneObject?> token_markers { get; }
    IReadOnlyList<SceneObject?> freefall_balls { get; }

    // ---- the turn --------------------------------------------------------------------------------

    bool touch_lock { get; }
    int touched { get; }
    bool button_touched { get; }
    float aim_angle { get; }
    bool mode0_shooting { get; }
    int game_shot { get; }
    Vector3 new_ball_pos { get; }
    bool volley_in_progress { get; }
    bool recalling { get; }
    int shield_hit_left { get; }
    bool ab4activated { get; }
    bool ab5activated { get; }
    bool token_activated { get; }
    bool big_bombing { get; }
    int ball_back { get; }
    int extra_ball_count { get; }
    int extra_ball_back { get; }

    /// <summary>The five abilities as this level has them, by number less one.</summary>
    IReadOnlyList<AbilitySlot> AbilitySlots { get; }

    /// <summary>The effects started since the log was turned on, or null while it is off.</summary>
    IReadOnlyList<(string Effect, Vector3 Position)>? effect_log { get; }

    // ---- the end of the level --------------------------------------------------------------------

    int rows_dropped { get; }
    bool level_complete { get; }
    int game_continued { get; }
    bool level_got_key { get; }
    int token_collected { get; }
    int video_reward { get; }
    SceneObject? anim_chest { get; }

    // ---- the rewards -----------------------------------------------------------------------------

    IReadOnlyList<int> chest_values { get; }
    IReadOnlyList<bool> chest_available { get; }
    int chest_reward_type { get; }
    int chest_best_reward { get; }
    int chest_ball_reward { get; }
    TreasurePrize? TreasurePrizeGiven { get; }
    IReadOnlyList<(int Chest, int Value)> ChestsOpened { get; }

    /// <summary>The keys the player held on entering the chest room, or -1 before.</summary>
    int ChestRoomKeysBefore { get; }

    bool GotThreeMoreKeys { get; }

    // ---- the looks -------------------------------------------------------------------------------

    int theme_id { get; }
    int themeball_id { get; }
    int new_theme_id { get; }
    int new_themeball_id { get; }
    int theme_count { get; }
    IReadOnlyList<string> theme_info { get; }
    Color4 color1 { get; }
    Color4 color2 { get; }
    Color4 color3 { get; }
    Color4 color4 { get; }
    Color4 colorball { get; }
    Color4 colortrail { get; }
    int in_theme_select { get; }
}
