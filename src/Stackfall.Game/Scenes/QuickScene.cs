using Stackfall.Game.Classic;

namespace Stackfall.Game.Scenes;

/// <summary>
/// Quick play's scene: the classic board and screens without the abilities, the looks, the chest room and the
/// ways into the other modes, run by <see cref="NonstopGameManager"/>, with a word under the view and mode
/// buttons that stays until the player has found them.
/// </summary>
public static class QuickScene
{
    public const int BuildIndex = GameScenes.QuickIndex;

    /// <summary>What the help under each of the two buttons says.</summary>
    public const string ModeHelpText = "\u2191\naim mode", AngleHelpText = "\u2191\nview";

    public static void Build(Scene scene) => Build(scene, ModeDefinition.Quick);

    public static void Build(Scene scene, ModeDefinition mode)
    {
        ClassicScene.Build(scene, mode, () => new NonstopGameManager(), ClassicSceneParts.Quick);
        // The controller wakes once the whole scene is built, so it finds these at its scene load.
        ButtonHelp(scene, scene.Find("b_mode")!, ModeHelpText);
        ButtonHelp(scene, scene.Find("b_angle")!, AngleHelpText);
    }

    private static void ButtonHelp(Scene scene, SceneObject button, string text)
    {
        var help = ScreenParts.Text(scene, button, NonstopGameManager.HelpOf(button), new Vector2(0.5f, 0), new Vector2(0, -60), new Vector2(200, 110),
            ScreenParts.Small, ScreenParts.Gold, text);
        help.Outline = true;
        help.Owner.SetActive(false);
    }
}
