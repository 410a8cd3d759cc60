/*
 * Builds a complete set of scene references without loading a scene: each object is created by
 * name under one inactive holder, and labels, text labels and the camera get their component on
 * top. Because only the holder is switched off, an object's own ActiveSelf can still be set and
 * read by the controller under test, while nothing becomes active in the hierarchy.
 */
using Stackfall.Engine.UI;
using Stackfall.Game.Classic;

namespace Stackfall.Game.Tests.Classic;

/// <summary>
/// Scene objects for a controller that builds no level: bare objects of the right names under one hidden holder,
/// so a test can swap in the few it watches with <c>with</c> and the rest stay out of its way.
/// </summary>
internal static class StandInSceneRefs
{
    /// <summary>
    /// Each call adds a new holder with a full set to the given scene. Calling it twice on one
    /// scene gives duplicate names, and a search by name could then find the wrong object.
    /// </summary>
    public static ClassicSceneRefs Create(Scene scene)
    {
        var holder = scene.Create("stand-ins");
        // Switched off before the first child exists, so no child is active in the hierarchy even
        // for a moment.
        holder.SetActive(false);
        // The label helpers below go through this one, so their objects land under the same hidden
        // holder.
        SceneObject O(string name) => scene.Create(name, holder);
        Label L(string name) => O(name).AddComponent<Label>();
        TextLabel T(string name) => O(name).AddComponent<TextLabel>();
        // The settings references are left empty, so a test that needs one of them has to supply
        // it. The ability buttons are made from the controller's own ability table, and their
        // number, order and names follow it.
        return new ClassicSceneRefs
        {
            World = new ClassicWorldRefs
            {
                Board = O("Board"), CameraHolder = O("CameraHolder"), CameraInner = O("CameraInner").AddComponent<Camera>(),
                DirectionalLight = O("DirectionalLight"), BallMarker = O("BallMarker"), BallEndMarker = O("BallEndMarker"),
                Aims = O("Aims"), Warnings = O("Warnings"), help_level1 = O("help_level1"),
                help_onscreen_text = T("help_onscreen_text"), l_ballcounter = T("l_ballcounter"),
            },
            Menu = new ClassicMenuRefs
            {
                canvas = O("canvas"), l_level = L("l_level"), l_gem = L("l_gem"), l_abilitydesc = L("l_abilitydesc"),
                l_theme_name = L("l_theme_name"), b_play = O("b_play"), b_themeblock = O("b_themeblock"), b_themeball = O("b_themeball"),
                b_collection = O("b_collection"), b_nonstop = O("b_nonstop"), b_setting = O("b_setting"), b_sound = O("b_sound"),
                b_vibe = O("b_vibe"), b_light = O("b_light"), b_leader = O("b_leader"), b_social = O("b_social"), b_review = O("b_review"),
                b_reset = O("b_reset"), b_angle = O("b_angle"), b_mode = O("b_mode"), b_recall = O("b_recall"), b_store = O("b_store"),
                AbilityButtons = [.. GameManager.Abilities.Select(a => O(a.ButtonName))],
            },
            Themes = new ThemeScreenRefs
            {
                b_theme_select = O("b_theme_select"), b_theme_next = O("b_theme_next"), b_theme_previous = O("b_theme_previous"),
                b_theme_back = O("b_theme_back"), img_theme_check = O("img_theme_check"), img_theme_star = O("img_theme_star"),
                l_theme_value = L("l_theme_value"), ThemeTitle = L("l_theme_title"),
            },
            Settings = new SettingsScreenRefs(),
            Outcome = new ClassicOutcomeRefs
            {
                img_background = O("img_background"), img_secondchance = O("img_secondchance"), b_savevideo = O("b_savevideo"),
                b_savegem = O("b_savegem"), b_taptoskip = O("b_taptoskip"), b_next = O("b_next"), b_open = O("b_open"),
                b_taptoskipopen = O("b_taptoskipopen"),
            },
            LevelErrorPanel = O("LevelErrorPanel"), l_levelerror = L("l_levelerror"),
        };
    }
}
