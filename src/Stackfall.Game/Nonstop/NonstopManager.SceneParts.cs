/*
 * Forwards the controller's scene objects from the single NonstopSceneRefs in _refs, which keeps
 * them in the groups World, Menu, Outcome, Upgrades, Themes and Store. UseScene has to run first,
 * because until then Refs, and so each forwarding property, throws. A stage can also be prepared
 * without a scene, so code shared with that case tests HasScene before it touches a property, as
 * SetStageType, FitView and PaintBoard do. The properties cache nothing and read their group again
 * at each use.
 */
namespace Stackfall.Game.Nonstop;

// The scene's objects under the names the game's rules give them, read from the parts the scene builder handed over.
public sealed partial class NonstopManager
{
    private NonstopSceneRefs? _refs;
    /// <summary>
    /// Once true it closes UseScene even if no scene was handed over, so a stage that woke alone
    /// stays without one.
    /// </summary>
    private bool _awake;

    /// <summary>The scene's parts; a stage loaded alone has none, and asking for them is a fault.</summary>
    public NonstopSceneRefs Refs => _refs ?? throw new InvalidOperationException("This nonstop stage was loaded without its scene.");

    /// <summary>Whether the controller runs its scene, rather than a stage alone.</summary>
    public bool HasScene => _refs != null;

    /// <summary>Hands the controller its scene's parts: once, before it wakes.</summary>
    public void UseScene(NonstopSceneRefs refs)
    {
        // Tested before the assignment, so a refused second call leaves the first parts in place.
        if (_refs != null || _awake) throw new InvalidOperationException("The nonstop controller takes its scene once, before it wakes.");
        _refs = refs;
    }

    // ---- world -----------------------------------------------------------------------------------

    public SceneObject CameraHolder => Refs.World.CameraHolder;
    /// <summary>
    /// FitView sets this camera's field of view and its owner's pitch, while ThemeCameraShift tilts
    /// CameraHolder, so refitting after a resize does not overwrite the theme screen's tilt.
    /// </summary>
    public Camera CameraInner => Refs.World.CameraInner;
    public SceneObject BoardSpace => Refs.World.BoardSpace;
    public SceneObject StackHolder => Refs.World.StackHolder;
    /// <summary>
    /// Child order matters: PaintBoard gives children 0 and 1 the back colour and 2 to 5 the frame
    /// colour, and leaves later ones alone.
    /// </summary>
    public SceneObject Board => Refs.World.Board;
    public SceneObject Cannon => Refs.World.Cannon;
    public SceneObject Cannon2 => Refs.World.Cannon2;
    public SceneObject Cannon3 => Refs.World.Cannon3;
    public SceneObject Aims => Refs.World.Aims;
    public SceneObject Aims2 => Refs.World.Aims2;
    public SceneObject Aims3 => Refs.World.Aims3;
    public SceneObject Warnings => Refs.World.Warnings;
    public SceneObject e_wins => Refs.World.e_wins;

    // ---- menu ------------------------------------------------------------------------------------

    public ProgressBar level_bar => Refs.Menu.level_bar;
    public Label l_this_level => Refs.Menu.l_this_level;
    public Label l_next_level => Refs.Menu.l_next_level;
    public Label l_score => Refs.Menu.l_score;
    public Label l_topscore => Refs.Menu.l_topscore;
    public Label l_gem => Refs.Menu.l_gem;
    public Label l_ingame_gem => Refs.Menu.l_ingame_gem;
    public Label l_complete => Refs.Menu.l_complete;
    public Label l_theme_name => Refs.Menu.l_theme_name;
    public SceneObject img_ingame_gem => Refs.Menu.img_ingame_gem;
    /// <summary>
    /// SetStageType writes the banner into a Label on child 0, so that child has to stay first.
    /// </summary>
    public SceneObject PopUpSpecialLevel => Refs.Menu.PopUpSpecialLevel;
    public SceneObject PopUpNewTheme => Refs.Menu.PopUpNewTheme;
    public SceneObject img_helphand => Refs.Menu.img_helphand;
    public SceneObject GemBadge => Refs.Menu.GemBadge;
    public SceneObject MenuInfo => Refs.Menu.MenuInfo;
    /// <summary>
    /// CoverMenu hides this only if it is showing and UncoverMenu brings back only what was hidden,
    /// so a button already off stays off after a screen closes.
    /// </summary>
    public SceneObject b_play => Refs.Menu.b_play;
    public SceneObject b_upgrade => Refs.Menu.b_upgrade;
    public SceneObject b_theme => Refs.Menu.b_theme;
    public SceneObject b_score => Refs.Menu.b_score;
    public SceneObject b_leader => Refs.Menu.b_leader;
    public SceneObject b_back => Refs.Menu.b_back;
    public SceneObject b_setting => Refs.Menu.b_setting;
    public SceneObject b_sound => Refs.Menu.b_sound;
    public SceneObject b_vibe => Refs.Menu.b_vibe;
    public SceneObject b_reset => Refs.Menu.b_reset;
    public Label l_notice => Refs.Menu.l_notice;
    public Vector2 NoticeSpot => Refs.Menu.NoticeSpot;
    public Vector2 NoticeSpotOverOffers => Refs.Menu.NoticeSpotOverOffers;
    public SceneObject StageErrorPanel => Refs.Menu.StageErrorPanel;
    public Label l_stageerror => Refs.Menu.l_stageerror;

    // ---- outcome ---------------------------------------------------------------------------------

    public SceneObject img_background => Refs.Outcome.img_background;
    public SceneObject img_secondchance => Refs.Outcome.img_secondchance;
    public SceneObject b_savegem => Refs.Outcome.b_savegem;
    public SceneObject b_savevideo => Refs.Outcome.b_savevideo;
    public SceneObject b_taptoskip => Refs.Outcome.b_taptoskip;
    public SceneObject b_next => Refs.Outcome.b_next;

    // ---- upgrades --------------------------------------------------------------------------------

    public SceneObject b_speed => Refs.Upgrades.b_speed;
    public SceneObject b_power => Refs.Upgrades.b_power;
    public Label l_lv_speed => Refs.Upgrades.l_lv_speed;
    public Label l_gem_speed => Refs.Upgrades.l_gem_speed;
    public Label l_lv_power => Refs.Upgrades.l_lv_power;
    public Label l_gem_power => Refs.Upgrades.l_gem_power;
    public SceneObject b_upgrade_back => Refs.Upgrades.b_upgrade_back;
    public SceneObject b_storestar => Refs.Upgrades.b_storestar;
    /// <summary>
    /// PresentReward hides this after paying either bonus gems or bonus stars, but not after a
    /// continue.
    /// </summary>
    public SceneObject b_bonusstars => Refs.Upgrades.b_bonusstars;

    // ---- themes ----------------------------------------------------------------------------------

    public SceneObject b_theme_select => Refs.Themes.b_theme_select;
    public SceneObject b_theme_next => Refs.Themes.b_theme_next;
    public SceneObject b_theme_previous => Refs.Themes.b_theme_previous;
    public SceneObject b_theme_back => Refs.Themes.b_theme_back;
    public SceneObject img_theme_check => Refs.Themes.img_theme_check;
    public SceneObject img_theme_star => Refs.Themes.img_theme_star;
    public Label l_theme_value => Refs.Themes.l_theme_value;
    /// <summary>
    /// Its owner shows only while the browsed theme is not owned; theme_color_switch fills in the
    /// text, for example "Unlock  @  LV 12" for an unlock stage of 12.
    /// </summary>
    public Label l_theme_condition => Refs.Themes.l_theme_condition;

    // ---- store -----------------------------------------------------------------------------------

    public SceneObject StoreLayer => Refs.Store.StoreLayer;
    /// <summary>
    /// ShowStoreGems rewrites this only when the balance differs from _storeGems, which starts at
    /// -1 so that a first balance of 0 is still written. Text set from elsewhere would stay until
    /// the balance changes.
    /// </summary>
    public Label l_store_gems => Refs.Store.l_store_gems;
    public Label l_store_reason => Refs.Store.l_store_reason;
    public SceneObject b_freegems => Refs.Store.b_freegems;
    public SceneObject b_closestore => Refs.Store.b_closestore;
}
