using Stackfall.Game.Board;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;
using Stackfall.Game.Services;

namespace Stackfall.Game.Classic;

/// <summary>
/// The classic scene's controller: it owns one level from scene load to win or loss. Split by concern into
/// partial files; fields keep the names of the game's rules and stay inside the controller (tools and tests read
/// them through <see cref="View"/>). The scene builder hands over the scene's objects in one record, <see cref="Attach"/>.
/// What a variant of the classic game varies is data in its <see cref="Mode"/>; the steps it plays differently
/// (the level line, the level rules, the frame, the start of play, the touch phases, the end of a move, the steps
/// of the win and the loss) are virtual, so a variant derives from this class.
/// </summary>
public partial class GameManager : Component, IVideoRewards
{
    // ---- scene objects -------------------------------------------------------------------------------------

    private ClassicSceneRefs? _refs;

    /// <summary>The scene's objects, handed over once by the scene builder before the controller starts.</summary>
    public ClassicSceneRefs Refs => _refs ?? throw new InvalidOperationException("the scene builder has not attached the scene's objects");

    /// <summary>Takes the scene's objects; a controller is attached to one scene, once.</summary>
    public void Attach(ClassicSceneRefs refs)
    {
        if (_refs != null) throw new InvalidOperationException("the controller already has its scene's objects");
        _refs = refs;
        for (int i = 0; i < _abilitySlots.Length && i < refs.Menu.AbilityButtons.Count; i++) _abilitySlots[i].Button = refs.Menu.AbilityButtons[i];
    }

    /// <summary>Board tools may run a controller without a scene of its own: then nothing shows what it does.</summary>
    public bool HasScene => _refs != null;

    public SceneObject Board => Refs.World.Board;
    public SceneObject CameraHolder => Refs.World.CameraHolder;
    public Camera CameraInner => Refs.World.CameraInner;
    public SceneObject DirectionalLight => Refs.World.DirectionalLight;
    public SceneObject BallMarker => Refs.World.BallMarker;
    public SceneObject BallEndMarker => Refs.World.BallEndMarker;
    public SceneObject Aims => Refs.World.Aims;
    public SceneObject Warnings => Refs.World.Warnings;
    public SceneObject help_level1 => Refs.World.help_level1;
    public TextLabel help_onscreen_text => Refs.World.help_onscreen_text;
    public TextLabel l_ballcounter => Refs.World.l_ballcounter;
    public SceneObject? ForceShield => Refs.World.ForceShield;
    public SceneObject? e_wins => Refs.World.e_wins;
    public SceneObject canvas => Refs.Menu.canvas;
    public Label l_level => Refs.Menu.l_level;
    public Label l_gem => Refs.Menu.l_gem;
    public Label l_abilitydesc => Refs.Menu.l_abilitydesc;
    public Label? l_theme_name => Refs.Menu.l_theme_name;
    public SceneObject b_play => Refs.Menu.b_play;
    public SceneObject? b_themeblock => Refs.Menu.b_themeblock;
    public SceneObject? b_themeball => Refs.Menu.b_themeball;
    public SceneObject? b_collection => Refs.Menu.b_collection;
    public SceneObject? b_nonstop => Refs.Menu.b_nonstop;
    public SceneObject? b_quick => Refs.Menu.b_quick;
    public SceneObject? b_menu => Refs.Menu.b_menu;
    public SceneObject b_setting => Refs.Menu.b_setting;
    public SceneObject b_sound => Refs.Menu.b_sound;
    public SceneObject b_vibe => Refs.Menu.b_vibe;
    public SceneObject b_light => Refs.Menu.b_light;
    public SceneObject b_leader => Refs.Menu.b_leader;
    public SceneObject b_social => Refs.Menu.b_social;
    public SceneObject b_review => Refs.Menu.b_review;
    public SceneObject b_reset => Refs.Menu.b_reset;
    public SceneObject b_angle => Refs.Menu.b_angle;
    public SceneObject b_mode => Refs.Menu.b_mode;
    public SceneObject b_recall => Refs.Menu.b_recall;
    public SceneObject b_store => Refs.Menu.b_store;
    public SceneObject LevelErrorPanel => Refs.LevelErrorPanel;
    public Label l_levelerror => Refs.l_levelerror;

    /// <summary>Development flag: the scene's switch or the install's; never set by the controller itself.</summary>
    protected bool testmode;

    // ---- board state ---------------------------------------------------------------------------------------

    protected GameState state;
    protected int grid_size;
    protected StackManager?[] tiles = [];
    protected int[] possible_gem_locations = [];
    protected int total_token;
    protected SceneObject?[] token_markers = [];
    protected SceneObject?[] freefall_balls = [];
    protected Texture2D? lv_img;
    protected string[] clipart_split = [];

    /// <summary>Why the level could not be built, or null when it was.</summary>
    protected string? level_error;

    /// <summary>For tools and tests that put a controller into a scene of their own: no level is built.</summary>
    public bool SkipSceneLoad { get; init; }

    protected override void Awake()
    {
        _sounds = new SceneSounds(Scene);
        testmode |= (_refs?.testmode == true) | DevelopmentFlags.TestModeIn(Runtime);
        if (!SkipSceneLoad) scene_load();
    }

    /// <summary>The per-frame step: the three touch phases while the board is open, the keys and the pad, the ability keys, the gem count.</summary>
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
        KeyPlay();
        AbilityShortcut();
        if (PictureNotices.FromHost(Runtime) is { } picture) ShowNotice(picture);
        GemText.Show(l_gem, Saved.Get(SaveKeys.Gem));
    }

    /// <summary>The holder at a tile index, or null once it has been destroyed.</summary>
    public StackManager? Tile(int index)
    {
        var t = tiles[index];
        return t != null && t.Owner.Exists ? t : null;
    }
}
