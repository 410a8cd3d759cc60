using Stackfall.Game.Classic;

namespace Stackfall.Game.Scenes;

/// <summary>
/// The settings group's actions and icons, the rate dialog with its invitation, and the hidden debug trigger
/// (the level label in the top bar).
/// </summary>
public static class SettingsScreen
{
    public const string RateLater = "b_rate_later";

    /// <summary>The rate invitation's way out, which leaves the player to be asked another time.</summary>
    public const string RateNotNow = "b_rate_not";

    /// <summary>Where the content generator puts the settings icons, by the names the controller uses.</summary>
    public const string IconFolder = "Sprites/";

    /// <summary>Every settings icon the game draws, each a picture of its own.</summary>
    public static readonly string[] IconNames =
    [
        "img_soundOn", "img_soundOff", "img_vibeOn", "img_vibeOff", "img_modeaimthenshoot", "img_modeaimwhileshoot",
        "img_lookdark", "img_looklight", "img_leader", "img_review", "img_social",
    ];

    private static readonly Color4 Card = new(0.1f, 0.11f, 0.16f, 0.97f);

    public const int RateStarCount = 5;

    /// <summary>A star of the rate dialog lit by the player's choice, and one not chosen.</summary>
    public static readonly Color4 StarLit = new(1f, 0.8f, 0.25f), StarUnlit = new(0.62f, 0.64f, 0.72f);

    public static SettingsScreenRefs Build(Scene scene, GameManager gm, SceneObject canvas, ClassicMenuRefs menu, Camera camera, string notNow = "LATER",
        bool switchIcons = true)
    {
        var assets = scene.Runtime.Assets;
        Texture2D? Icon(string name) => assets.GetTexture(IconFolder + name);
        // Without their pictures the switches say what they are in words.
        Texture2D? Switch(string name) => switchIcons ? Icon(name) : null;
        var pictures = new SettingsScreenRefs
        {
            img_soundOn = Switch("img_soundOn"), img_soundOff = Switch("img_soundOff"), img_vibeOn = Switch("img_vibeOn"), img_vibeOff = Switch("img_vibeOff"),
            img_modeaimthenshoot = Switch("img_modeaimthenshoot"), img_modeaimwhileshoot = Switch("img_modeaimwhileshoot"),
        };
        // The switches get their picture at scene load; the others have one picture for good.
        foreach (var b in new[] { menu.b_sound, menu.b_vibe, menu.b_mode }) Picture(b.GetChild(0), null);
        // The look button's faces: the moon shows while the light look is on, the sun while the dark one is.
        Picture(menu.b_light.GetChild(0), Icon("img_lookdark"));
        Picture(menu.b_light.GetChild(1), Icon("img_looklight"));
        Picture(menu.b_leader.GetChild(0), Icon("img_leader"));
        Picture(menu.b_review.GetChild(0), Icon("img_review"));
        Picture(menu.b_social.GetChild(0), Icon("img_social"));

        void On(SceneObject o, Action a) => (o.GetComponent<Button>() ?? o.AddComponent<Button>()).OnClick = a;
        On(menu.b_setting, gm.ToggleSetting);
        On(menu.b_sound, gm.ToggleSound);
        On(menu.b_vibe, gm.ToggleVibrate);
        On(menu.b_leader, gm.ToggleLeaderboard);
        On(menu.b_review, () => gm.ToggleRateGame(true));
        On(menu.b_social, gm.ToggleSocial);
        // Ten taps on the level number open the ad network's debugging screen.
        On(menu.l_level.Owner, gm.ToggleMediationCheck);

        scene.Create("HapticTicks").AddComponent<HapticTicks>().Camera = camera.Owner;

        var centre = new Vector2(0.5f, 0.5f);
        var invite = Panel(scene, canvas, "i_rate", new Vector2(880, 460));
        ClassicScene.Text(scene, invite, "l_rate", new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(820, 160), 50f, Color4.White).Text =
            "Enjoying Stackfall?\nA rating helps a lot.";
        On(ClassicScene.Button(scene, invite, "b_rate", new Vector2(0.5f, 0), new Vector2(-190, 100), new Vector2(320, 120), "RATE", ClassicScene.Accent, 50f),
            () => gm.ToggleRateGame(true));
        On(ClassicScene.Button(scene, invite, RateNotNow, new Vector2(0.5f, 0), new Vector2(190, 100), new Vector2(320, 120), notNow, fontSize: 44f),
            () => gm.ToggleRateGame(false));
        invite.SetActive(false);

        // The dialog dims the screen and takes every press while it is up, so nothing behind it starts by mistake.
        var veil = scene.Create("RateDialog", canvas);
        veil.AddComponent<UiRect>().Fill();
        veil.AddComponent<Image>().Color = new Color4(0.02f, 0.03f, 0.06f, 0.6f);
        var dialog = Panel(scene, veil, "rate_card", new Vector2(900, 520));
        var question = ClassicScene.Text(scene, dialog, "l_rate_question", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(840, 120), 50f, Color4.White);
        question.Text = "How do you like Stackfall?";
        var stars = new Label[RateStarCount];
        for (int i = 1; i <= RateStarCount; i++)
        {
            int given = i;
            var star = ClassicScene.Button(scene, dialog, "b_star" + i, centre, new Vector2(-300 + 150 * (i - 1), 20), new Vector2(130, 130), Icons.Star,
                new Color4(0.2f, 0.22f, 0.3f), 84f);
            stars[i - 1] = star.GetChild(0).GetComponent<Label>()!;
            stars[i - 1].Color = StarUnlit;
            On(star, () => gm.RateGiven(given));
        }
        On(ClassicScene.Button(scene, dialog, RateLater, new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(340, 100), "not now", fontSize: 40f),
            () => veil.SetActive(false));
        veil.SetActive(false);
        return pictures with { i_rate = invite, RateDialog = veil, RateQuestion = question, RateStars = stars };
    }

    /// <summary>Puts a picture on a button's icon, whose text stays for when the picture is missing.</summary>
    private static void Picture(SceneObject icon, Texture2D? texture)
    {
        var img = icon.GetComponent<Image>() ?? icon.AddComponent<Image>();
        img.RaycastTarget = false;
        // Without its picture the icon is see-through, and its text shows instead.
        img.Color = texture != null ? Color4.White : Color4.Clear;
        img.Texture = texture;
        if (texture != null && icon.GetComponent<Label>() is { } label) label.Text = "";
    }

    private static SceneObject Panel(Scene scene, SceneObject canvas, string name, Vector2 size)
    {
        var o = scene.Create(name, canvas);
        o.AddComponent<UiRect>().At(new Vector2(0.5f, 0.5f), new Vector2(0, 80), size);
        var img = o.AddComponent<Image>();
        img.Color = Card;
        img.CornerRadius = 40;
        return o;
    }
}
