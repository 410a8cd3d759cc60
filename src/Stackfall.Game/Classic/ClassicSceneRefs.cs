namespace Stackfall.Game.Classic;

/// <summary>
/// Everything of the classic scene that its controller moves, shows or hides, built once by the scene builder and
/// handed over whole before the controller starts. A mode that lacks a part (the chest room, say) leaves out
/// that part's group rather than filling it with stand-ins.
/// </summary>
public sealed record ClassicSceneRefs
{
    public required ClassicWorldRefs World { get; init; }
    public required ClassicMenuRefs Menu { get; init; }
    /// <summary>The look screens' controls; a mode that sells no looks has none.</summary>
    public ThemeScreenRefs? Themes { get; init; }
    public required SettingsScreenRefs Settings { get; init; }
    public required ClassicOutcomeRefs Outcome { get; init; }

    /// <summary>The panel that tells the player a level could not be read, with its way back.</summary>
    public required SceneObject LevelErrorPanel { get; init; }
    public required Label l_levelerror { get; init; }

    /// <summary>The chest room's canvas.</summary>
    public SceneObject? chestcanvas { get; init; }

    /// <summary>The gem offer: what a purchase lacks, the free-gems video and the way back.</summary>
    public ClassicGemOfferRefs? GemOffer { get; init; }

    /// <summary>The development switch, as the scene sets it; the development flag of the install turns it on too.</summary>
    public bool testmode { get; init; }
}

/// <summary>The 3-D side of the scene: the board, the camera rig, the launcher markers and the labels over the board.</summary>
public sealed record ClassicWorldRefs
{
    public required SceneObject Board { get; init; }
    public required SceneObject CameraHolder { get; init; }
    public required Camera CameraInner { get; init; }
    public required SceneObject DirectionalLight { get; init; }
    public required SceneObject BallMarker { get; init; }
    public required SceneObject BallEndMarker { get; init; }
    public required SceneObject Aims { get; init; }
    public required SceneObject Warnings { get; init; }
    public required SceneObject help_level1 { get; init; }
    public required TextLabel help_onscreen_text { get; init; }
    public required TextLabel l_ballcounter { get; init; }

    /// <summary>The shield ability's wall; a mode without that ability has none.</summary>
    public SceneObject? ForceShield { get; init; }

    /// <summary>The confetti of a won level.</summary>
    public SceneObject? e_wins { get; init; }
}

/// <summary>The main canvas: its labels, the menu, the top bar and the settings group.</summary>
public sealed record ClassicMenuRefs
{
    public required SceneObject canvas { get; init; }
    public required Label l_level { get; init; }
    public required Label l_gem { get; init; }
    public required Label l_abilitydesc { get; init; }
    public required SceneObject b_play { get; init; }

    // The look screens' buttons and title, the chest room's and the other modes': a mode without them leaves them out.
    public Label? l_theme_name { get; init; }
    public SceneObject? b_themeblock { get; init; }
    public SceneObject? b_themeball { get; init; }
    public SceneObject? b_collection { get; init; }
    public SceneObject? b_nonstop { get; init; }

    /// <summary>The classic menu's way into quick play.</summary>
    public SceneObject? b_quick { get; init; }

    /// <summary>Quick play's way back to the classic menu.</summary>
    public SceneObject? b_menu { get; init; }
    public required SceneObject b_setting { get; init; }
    public required SceneObject b_sound { get; init; }
    public required SceneObject b_vibe { get; init; }
    public required SceneObject b_light { get; init; }
    public required SceneObject b_leader { get; init; }
    public required SceneObject b_social { get; init; }
    public required SceneObject b_review { get; init; }
    public required SceneObject b_reset { get; init; }
    public required SceneObject b_angle { get; init; }
    public required SceneObject b_mode { get; init; }
    public required SceneObject b_recall { get; init; }
    public required SceneObject b_store { get; init; }

    /// <summary>The abilities' buttons on the board's row, by ability number less one; none in a mode without abilities.</summary>
    public IReadOnlyList<SceneObject> AbilityButtons { get; init; } = [];
}

/// <summary>The look screens' own controls, over the main canvas.</summary>
public sealed record ThemeScreenRefs
{
    public required SceneObject b_theme_select { get; init; }
    public required SceneObject b_theme_next { get; init; }
    public required SceneObject b_theme_previous { get; init; }
    public required SceneObject b_theme_back { get; init; }
    public required SceneObject img_theme_check { get; init; }
    public required SceneObject img_theme_star { get; init; }
    public required Label l_theme_value { get; init; }

    /// <summary>The theme's name, on a second line under its number while the brick-theme screen is open.</summary>
    public required Label ThemeTitle { get; init; }
}

/// <summary>The settings' pictures and the rating prompts; a picture the install lacks is null, and its button shows its text.</summary>
public sealed record SettingsScreenRefs
{
    public Texture2D? img_soundOn { get; init; }
    public Texture2D? img_soundOff { get; init; }
    public Texture2D? img_vibeOn { get; init; }
    public Texture2D? img_vibeOff { get; init; }
    public Texture2D? img_modeaimthenshoot { get; init; }
    public Texture2D? img_modeaimwhileshoot { get; init; }

    /// <summary>The invitation to rate the game (the canvas child "i_rate").</summary>
    public SceneObject? i_rate { get; init; }

    /// <summary>The desktop's rate dialog, shown when no store prompt is registered.</summary>
    public SceneObject? RateDialog { get; init; }

    public Label? RateQuestion { get; init; }

    /// <summary>The rate dialog's stars, one to five: the glyph of each, lit up to the one pressed.</summary>
    public IReadOnlyList<Label> RateStars { get; init; } = [];
}

/// <summary>The end of a level: the second-chance offer and the win screen's ways on.</summary>
public sealed record ClassicOutcomeRefs
{
    public required SceneObject img_background { get; init; }
    public required SceneObject img_secondchance { get; init; }
    public required SceneObject b_savevideo { get; init; }
    public required SceneObject b_savegem { get; init; }
    public required SceneObject b_taptoskip { get; init; }
    public required SceneObject b_next { get; init; }
    public required SceneObject b_open { get; init; }
    public required SceneObject b_taptoskipopen { get; init; }
}

/// <summary>The gem offer's panel, over the whole board screen while it is open.</summary>
public sealed record ClassicGemOfferRefs
{
    public required SceneObject Root { get; init; }
    public required Label l_title { get; init; }

    /// <summary>What the gems were wanted for, or the question of the gem counter.</summary>
    public required Label l_reason { get; init; }

    /// <summary>The gems still missing; hidden for the gem counter's question.</summary>
    public required Label l_missing { get; init; }

    /// <summary>Why a video could not show.</summary>
    public required Label l_note { get; init; }

    public required SceneObject b_offervideo { get; init; }
    public required SceneObject b_offernothanks { get; init; }
}
