/*
 * Publishes the controller's non-public state through IClassicLevelView, so a reader can inspect a
 * level without being able to assign its fields. Every member is a getter that reads the field, or
 * the chest object behind it, at the moment of the call, so two reads around a frame step can
 * differ. Lists are handed out under read-only interfaces rather than copied, so their contents
 * can change while a caller holds them.
 */
using Stackfall.Game.Board;

namespace Stackfall.Game.Classic;

// The controller's state as the tools and tests read it.
public partial class GameManager : IClassicLevelView
{
    /// <summary>This level's state, read-only.</summary>
    public IClassicLevelView View => this;

    /// <summary>
    /// These are explicit implementations, reachable only through the interface; the name on the
    /// right therefore means the class's own member, not this getter again. The value is -1 until
    /// the level rules have run.
    /// </summary>
    int IClassicLevelView.level_id => level_id;
    bool IClassicLevelView.freefall_level => freefall_level;
    /// <summary>
    /// Can be lower after read_level than the rules set it, since FitRulesToGrid cuts tall bricks
    /// on grids up to 10 wide.
    /// </summary>
    float IClassicLevelView.block_height => block_height;
    int IClassicLevelView.token_type => token_type;
    bool IClassicLevelView.level_have_gem => level_have_gem;
    bool IClassicLevelView.level_have_key => level_have_key;
    int IClassicLevelView.treasure_drop => treasure_drop;
    /// <summary>
    /// The factor this level plays with. AdjustDifficulty writes its new factor to the store and
    /// leaves this field alone, so the two can differ until the next load: at level 50, after a
    /// lost first play, the saved value drops by 500, though not below 2500.
    /// </summary>
    int IClassicLevelView.this_level_user_difficulty => this_level_user_difficulty;
    bool IClassicLevelView.level_first_play => level_first_play;
    /// <summary>
    /// Comes from the level line; a gravity level has no such number and builds its grid with the
    /// value already here.
    /// </summary>
    int IClassicLevelView.level_difficulty => level_difficulty;
    int IClassicLevelView.downshift_value => downshift_value;
    int IClassicLevelView.total_balls => total_balls;
    int IClassicLevelView.total_ball_count => total_ball_count;
    int IClassicLevelView.ball_count => ball_count;
    float IClassicLevelView.shoot_delay => shoot_delay;
    /// <summary>
    /// Starts at 3, matching the three marker balls a gravity level lays out.
    /// </summary>
    int IClassicLevelView.freefall_shots_left => freefall_shots_left;
    int IClassicLevelView.ball_power => ball_power;
    int IClassicLevelView.value_per_brick => value_per_brick;
    int IClassicLevelView.grid_size => grid_size;
    string? IClassicLevelView.level_line => level_line;
    int IClassicLevelView.gem_candidates => gem_candidates;
    string? IClassicLevelView.level_error => level_error;
    Texture2D? IClassicLevelView.lv_img => lv_img;
    bool IClassicLevelView.testmode => testmode;
    GameState IClassicLevelView.state => state;
    IReadOnlyList<StackManager?> IClassicLevelView.tiles => tiles;
    /// <summary>
    /// Only the first gem_candidates entries count. A gravity level has one zero entry per pixel
    /// and a count of 0, so none of them is a location.
    /// </summary>
    IReadOnlyList<int> IClassicLevelView.possible_gem_locations => possible_gem_locations;
    int IClassicLevelView.total_token => total_token;
    IReadOnlyList<SceneObject?> IClassicLevelView.token_markers => token_markers;
    /// <summary>
    /// Each gravity level read makes a new array, so a list kept from before still shows the old
    /// markers; an entry is null where no marker could be made.
    /// </summary>
    IReadOnlyList<SceneObject?> IClassicLevelView.freefall_balls => freefall_balls;
    bool IClassicLevelView.touch_lock => touch_lock;
    int IClassicLevelView.touched => touched;
    bool IClassicLevelView.button_touched => button_touched;
    float IClassicLevelView.aim_angle => aim_angle;
    bool IClassicLevelView.mode0_shooting => mode0_shooting;
    int IClassicLevelView.game_shot => game_shot;
    Vector3 IClassicLevelView.new_ball_pos => new_ball_pos;
    bool IClassicLevelView.volley_in_progress => volley_in_progress;
    bool IClassicLevelView.recalling => recalling;
    int IClassicLevelView.shield_hit_left => shield_hit_left;
    bool IClassicLevelView.ab4activated => ab4activated;
    bool IClassicLevelView.ab5activated => ab5activated;
    bool IClassicLevelView.token_activated => token_activated;
    bool IClassicLevelView.big_bombing => big_bombing;
    int IClassicLevelView.ball_back => ball_back;
    int IClassicLevelView.extra_ball_count => extra_ball_count;
    int IClassicLevelView.extra_ball_back => extra_ball_back;
    IReadOnlyList<AbilitySlot> IClassicLevelView.AbilitySlots => _abilitySlots;
    IReadOnlyList<(string Effect, Vector3 Position)>? IClassicLevelView.effect_log => effect_log;
    int IClassicLevelView.rows_dropped => rows_dropped;
    bool IClassicLevelView.level_complete => level_complete;
    int IClassicLevelView.game_continued => game_continued;
    /// <summary>
    /// Read it together with level_complete: ToggleKeys adds the found key to the saved ones only
    /// until the level is won, because the win saves it.
    /// </summary>
    bool IClassicLevelView.level_got_key => level_got_key;
    int IClassicLevelView.token_collected => token_collected;
    int IClassicLevelView.video_reward => video_reward;
    SceneObject? IClassicLevelView.anim_chest => anim_chest;
    /// <summary>
    /// The chest state belongs to _chests, so these getters need that object to exist.
    /// </summary>
    IReadOnlyList<int> IClassicLevelView.chest_values => _chests.chest_values;
    IReadOnlyList<bool> IClassicLevelView.chest_available => _chests.chest_available;
    int IClassicLevelView.chest_reward_type => _chests.chest_reward_type;
    int IClassicLevelView.chest_best_reward => _chests.chest_best_reward;
    int IClassicLevelView.chest_ball_reward => _chests.chest_ball_reward;
    TreasurePrize? IClassicLevelView.TreasurePrizeGiven => TreasurePrizeGiven;
    IReadOnlyList<(int Chest, int Value)> IClassicLevelView.ChestsOpened => _chests.ChestsOpened;
    int IClassicLevelView.ChestRoomKeysBefore => _chests.ChestRoomKeysBefore;
    bool IClassicLevelView.GotThreeMoreKeys => _chests.GotThreeMoreKeys;
    int IClassicLevelView.theme_id => theme_id;
    int IClassicLevelView.themeball_id => themeball_id;
    int IClassicLevelView.new_theme_id => new_theme_id;
    int IClassicLevelView.new_themeball_id => new_themeball_id;
    int IClassicLevelView.theme_count => theme_count;
    IReadOnlyList<string> IClassicLevelView.theme_info => theme_info;
    Color4 IClassicLevelView.color1 => color1;
    Color4 IClassicLevelView.color2 => color2;
    Color4 IClassicLevelView.color3 => color3;
    Color4 IClassicLevelView.color4 => color4;
    Color4 IClassicLevelView.colorball => colorball;
    Color4 IClassicLevelView.colortrail => colortrail;
    int IClassicLevelView.in_theme_select => in_theme_select;
}
