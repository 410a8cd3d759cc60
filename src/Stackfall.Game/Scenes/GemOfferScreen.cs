using Stackfall.Game.Classic;

namespace Stackfall.Game.Scenes;

/// <summary>
/// The classic gem offer: over everything of the board's screen, it says what a purchase short of gems lacks (or,
/// from the gem counter, asks whether the player wants gems for a video), offers the free-gems video and lets the
/// player go back with NO THANKS. Its backdrop takes every press meant for the screen under it, and it has a line of
/// its own for why a video could not show, since the screen's notices are under it.
/// </summary>
public static class GemOfferScreen
{
    public const string RootName = "gemoffercanvas";

    /// <summary>Over the main canvas and the chest room, under the records and the ads.</summary>
    public const int SortOrder = 12;

    public static ClassicGemOfferRefs Build(Scene scene, GameManager gm, int videoGems)
    {
        var root = scene.Create(RootName);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var back = ScreenParts.Backdrop(scene, root, "img_background", ScreenParts.Dim);
        var top = new Vector2(0.5f, 1);
        var bottom = new Vector2(0.5f, 0);
        // Opaque and a little larger than the second chance's card, so nothing of the screen it answers shows through.
        var panel = ScreenParts.Panel(scene, back, "GemOffer", ScreenParts.Centre, new Vector2(0, 100), new Vector2(920, 860), ScreenParts.PanelFace.WithAlpha(1f));
        var title = ScreenParts.Text(scene, panel, "l_title", top, new Vector2(0, -80), new Vector2(880, 110), 68f, ScreenParts.Gold);
        var reason = ScreenParts.Text(scene, panel, "l_reason", top, new Vector2(0, -185), new Vector2(880, 70), 38f, Color4.White);
        var missing = ScreenParts.Text(scene, panel, "l_missing", top, new Vector2(0, -265), new Vector2(880, 80), 52f, new Color4(0.55f, 0.9f, 1f));
        var video = ScreenParts.Button(scene, panel, "b_offervideo", ScreenParts.Centre, new Vector2(0, -40), new Vector2(640, 180),
            NumberText.Of(videoGems) + " FREE GEMS\nwatch a video", ScreenParts.Video, 50f, gm.ToggleGemOfferVideo);
        var note = ScreenParts.Text(scene, panel, "l_note", bottom, new Vector2(0, 215), new Vector2(880, 60), 34f, new Color4(1f, 0.75f, 0.55f));
        var noThanks = ScreenParts.Button(scene, panel, "b_offernothanks", bottom, new Vector2(0, 100), new Vector2(380, 120), "NO THANKS",
            ScreenParts.ButtonFace, 46f, gm.ToggleCloseGemOffer);
        root.SetActive(false);
        return new ClassicGemOfferRefs
        {
            Root = root, l_title = title, l_reason = reason, l_missing = missing, l_note = note, b_offervideo = video, b_offernothanks = noThanks,
        };
    }
}
