using Stackfall.Game.Board;

namespace Stackfall.Game.Nonstop;

/// <summary>
/// What a nonstop stage is and how its run stands, read-only: the stage and its kind, its difficulty and rows, the
/// run's counts and the upgrades' prices. Tools and tests read a stage through this; only the controller's own
/// steps and the player's buttons change it.
/// </summary>
public interface INonstopStage
{
    GameState state { get; }
    int level_id { get; }
    string? stage_error { get; }

    NonstopStageKind StageKind { get; }
    bool bonus_stage { get; }
    bool speed_stage { get; }
    bool triple_cannon_stage { get; }
    bool boss_stage { get; }
    string? stage_banner { get; }
    int boss_kind { get; }

    int line_index1 { get; }
    int line_index2 { get; }
    int first_line_difficulty { get; }
    int second_line_difficulty { get; }
    int this_level_user_difficulty { get; }
    float difficulty_analysis { get; }
    float difficulty { get; }
    bool level_first_play { get; }
    IReadOnlyList<string> matrix_info { get; }

    /// <summary>Each row's plan by row number, once it has been generated.</summary>
    IReadOnlyList<NonstopRow?> rows { get; }

    int row_dropped { get; }
    int dynamic_row_count { get; }
    int stack_counter { get; }
    int star_counter { get; }
    int total_block { get; }
    int broken_block { get; }
    float level_bar_value { get; }

    /// <summary>The holder of each planned cell, in creation order.</summary>
    IReadOnlyList<StackManager?> tiles { get; }

    IReadOnlyList<SceneObject?> stars { get; }

    float ball_speed { get; }
    float ball_delay { get; }
    int upgrade_speed_cost { get; }
    int upgrade_power_cost { get; }

    /// <summary>The cannons' aims (centre, left, right), in degrees.</summary>
    float aim_angle { get; }
    float aim_angle2 { get; }
    float aim_angle3 { get; }

    /// <summary>What the next video watched to its end pays (<see cref="NonstopVideoReward"/>).</summary>
    int video_reward { get; }

    bool in_storelayer { get; }
    bool testmode { get; }

    int score { get; }
    int balls_fired { get; }
    int bricks_broken { get; }
    int stars_collected { get; }
    bool level_complete { get; }
    int game_continued { get; }

    int theme_id { get; }
    string theme_name { get; }
}
