namespace Stackfall.Game.Nonstop;

/// <summary>
/// Everything of the nonstop scene the controller moves, shows or hides, as the scene builder made it. The builder
/// hands it over once, before the controller wakes; a controller without it is a stage alone (a tool's or a
/// test's), which reads its stage and plans its rows but places nothing.
/// </summary>
public sealed record NonstopSceneRefs
{
    public required NonstopWorldParts World { get; init; }
    public required NonstopMenuParts Menu { get; init; }
    public required NonstopOutcomeParts Outcome { get; init; }
    public required NonstopUpgradeParts Upgrades { get; init; }
    public required NonstopThemeParts Themes { get; init; }
    public required NonstopStoreParts Store { get; init; }
}

/// <summary>The 3-D scene: the camera rig, the board, the stack parent in the board's scaled space, the cannons and their aims.</summary>
public sealed record NonstopWorldParts
{
    public required SceneObject CameraHolder { get; init; }
    public required Camera CameraInner { get; init; }

    /// <summary>The board's own space, drawn at <see cref="NonstopLayout.BoardScale"/>: it holds the stacks and the stars.</summary>
    public required SceneObject BoardSpace { get; init; }

    public required SceneObject StackHolder { get; init; }

    /// <summary>The board frame: children 0 and 1 take the theme's back colour, 2 to 5 its frame colour.</summary>
    public required SceneObject Board { get; init; }

    public required SceneObject Cannon { get; init; }
    public required SceneObject Cannon2 { get; init; }
    public required SceneObject Cannon3 { get; init; }
    public required SceneObject Aims { get; init; }
    public required SceneObject Aims2 { get; init; }
    public required SceneObject Aims3 { get; init; }
    public required SceneObject Warnings { get; init; }
    public required SceneObject e_wins { get; init; }
}

/// <summary>The board's screen: the level bar and counters, the menu's buttons, the pop-ups, the notice card and the stage error.</summary>
public sealed record NonstopMenuParts
{
    public required ProgressBar level_bar { get; init; }
    public required Label l_this_level { get; init; }
    public required Label l_next_level { get; init; }
    public required Label l_score { get; init; }
    public required Label l_topscore { get; init; }
    public required Label l_gem { get; init; }
    public required Label l_ingame_gem { get; init; }
    public required Label l_complete { get; init; }
    public required Label l_theme_name { get; init; }
    public required SceneObject img_ingame_gem { get; init; }
    public required SceneObject PopUpSpecialLevel { get; init; }
    public required SceneObject PopUpNewTheme { get; init; }
    public required SceneObject img_helphand { get; init; }

    /// <summary>The menu's gem counter, which opens the gem offer; in play the counter under it takes its place.</summary>
    public required SceneObject GemBadge { get; init; }

    /// <summary>The menu's best score and theme name, hidden once play starts.</summary>
    public required SceneObject MenuInfo { get; init; }

    public required SceneObject b_play { get; init; }
    public required SceneObject b_upgrade { get; init; }
    public required SceneObject b_theme { get; init; }
    public required SceneObject b_score { get; init; }
    public required SceneObject b_leader { get; init; }
    public required SceneObject b_back { get; init; }
    public required SceneObject b_setting { get; init; }
    public required SceneObject b_sound { get; init; }
    public required SceneObject b_vibe { get; init; }
    public required SceneObject b_reset { get; init; }

    /// <summary>A short line that says why a button did nothing.</summary>
    public required Label l_notice { get; init; }

    /// <summary>
    /// Where the notice card sits: over the mode's name, or, while the upgrades are offered (on their screen and
    /// after a win) or the themes browsed, above their buttons and the theme's name.
    /// </summary>
    public required Vector2 NoticeSpot { get; init; }

    public required Vector2 NoticeSpotOverOffers { get; init; }

    /// <summary>The panel that says why a stage could not be read.</summary>
    public required SceneObject StageErrorPanel { get; init; }

    public required Label l_stageerror { get; init; }
}

/// <summary>The end of a run: the second chance with its two ways to continue, the way out, and NEXT after a win.</summary>
public sealed record NonstopOutcomeParts
{
    public required SceneObject img_background { get; init; }
    public required SceneObject img_secondchance { get; init; }
    public required SceneObject b_savegem { get; init; }
    public required SceneObject b_savevideo { get; init; }
    public required SceneObject b_taptoskip { get; init; }
    public required SceneObject b_next { get; init; }

    /// <summary>The card "no thanks" leads to: the run's score and best, and PLAY AGAIN, which starts the stage again.</summary>
    public SceneObject? img_runscore { get; init; }
    public Label? l_runscore { get; init; }
    public Label? l_runbest { get; init; }
    public SceneObject? b_playagain { get; init; }
}

/// <summary>The two upgrades with their levels and prices, and what the screen between stages offers beside them.</summary>
public sealed record NonstopUpgradeParts
{
    public required SceneObject b_speed { get; init; }
    public required SceneObject b_power { get; init; }
    public required Label l_lv_speed { get; init; }
    public required Label l_gem_speed { get; init; }
    public required Label l_lv_power { get; init; }
    public required Label l_gem_power { get; init; }
    public required SceneObject b_upgrade_back { get; init; }
    public required SceneObject b_storestar { get; init; }
    public required SceneObject b_bonusstars { get; init; }
}

/// <summary>The theme screen's own objects, shown while it is open.</summary>
public sealed record NonstopThemeParts
{
    public required SceneObject b_theme_select { get; init; }
    public required SceneObject b_theme_next { get; init; }
    public required SceneObject b_theme_previous { get; init; }
    public required SceneObject b_theme_back { get; init; }
    public required SceneObject img_theme_check { get; init; }
    public required SceneObject img_theme_star { get; init; }
    public required Label l_theme_value { get; init; }
    public required Label l_theme_condition { get; init; }
}

/// <summary>The gem offer panel: its canvas, its lines (the player's gems, what they were wanted for) and its buttons.</summary>
public sealed record NonstopStoreParts
{
    /// <summary>The gem offer's canvas; while it is open the aim does not follow the pointer.</summary>
    public required SceneObject StoreLayer { get; init; }

    public required Label l_store_gems { get; init; }
    public required Label l_store_reason { get; init; }
    public required SceneObject b_freegems { get; init; }
    public required SceneObject b_closestore { get; init; }
}
