using Stackfall.Game.Board;
using Stackfall.Game.Save;
using Stackfall.Game.Services;

namespace Stackfall.Game.Classic;

/// <summary>
/// The classic scene's controller: it owns one level from scene load to win or loss. Split by concern into
/// partial files; fields keep the names of the game's rules. The scene builder fills the object references.
/// What a variant of the classic game varies is data in its <see cref="Mode"/>; the steps it plays differently
/// (the level line, the level rules, the frame, the start of play, the touch phases, the end of a move, the steps
/// of the win and the loss) are virtual, so a variant derives from this class.
/// </summary>
public partial class GameManager : Component, IVideoRewards
{
    // ---- scene objects -------------------------------------------------------------------------------------

    public SceneObject Board = null!;
    public SceneObject CameraHolder = null!;
    public Camera CameraInner = null!;
    public SceneObject DirectionalLight = null!;
    public SceneObject BallMarker = null!;
    public SceneObject BallEndMarker = null!;
    public SceneObject Aims = null!;
    public SceneObject Warnings = null!;
    public SceneObject help_level1 = null!;
    public TextLabel help_onscreen_text = null!;
    public TextLabel l_ballcounter = null!;
    public SceneObject canvas = null!;
    public Label l_level = null!;
    public Label l_gem = null!;
    public Label l_abilitydesc = null!;
    public Label l_theme_name = null!;
    public SceneObject b_play = null!, b_themeblock = null!, b_themeball = null!, b_collection = null!, b_nonstop = null!;
    public SceneObject b_setting = null!, b_sound = null!, b_vibe = null!, b_light = null!, b_leader = null!, b_social = null!, b_review = null!;
    public SceneObject b_reset = null!, b_angle = null!, b_mode = null!, b_recall = null!, b_store = null!;

    /// <summary>The panel that tells the player a level could not be read, with its way back.</summary>
    public SceneObject LevelErrorPanel = null!;
    public Label l_levelerror = null!;

    /// <summary>Development flag; never set by the controller itself.</summary>
    public bool testmode;

    // ---- board state ---------------------------------------------------------------------------------------

    public GameState state;
    public int grid_size;
    public StackManager?[] tiles = [];
    public int[] possible_gem_locations = [];
    public int total_token;
    public SceneObject?[] token_markers = [];
    public SceneObject?[] freefall_balls = [];
    public Texture2D? lv_img;
    public string[] clipart_split = [];

    /// <summary>Why the level could not be built, or null when it was.</summary>
    public string? level_error;

    /// <summary>For tools and tests that put a controller into a scene of their own: no level is built.</summary>
    public bool SkipSceneLoad;

    protected override void Awake()
    {
        _sounds = new SceneSounds(Scene);
        testmode |= DevelopmentFlags.TestModeIn(Runtime);
        if (!SkipSceneLoad) scene_load();
    }

    /// <summary>The per-frame step: the three touch phases while the board is open, the ability keys, the gem count.</summary>
    protected override void Update()
    {
        if (SkipSceneLoad || level_error != null) return;
        if (!animpre_loaded && !freefall_level && !testmode) PreloadAnimations();
        if (!touch_lock)
        {
            CheckTouchBegan();
            CheckTouchMoved();
            CheckTileTouchedEnd();
        }
        AbilityShortcut();
        l_gem.SetNumber(Runtime.Store.GetInt(SaveKeys.Gem));
    }

    /// <summary>The holder at a tile index, or null once it has been destroyed.</summary>
    public StackManager? Tile(int index)
    {
        var t = tiles[index];
        return t != null && t.Owner.Exists ? t : null;
    }
}
