using Stackfall.Game.Behaviours;
using Stackfall.Game.Classic;
using Stackfall.Game.Prefabs;
using Stackfall.Game.Save;

namespace Stackfall.Game.Scenes;

/// <summary>
/// Builds the classic scene: the board frame laid out for an 8-wide grid, the camera rig, the launcher markers,
/// the aim line, the warning band, the 3-D labels and the screen UI, then the controller that fills it.
/// </summary>
public static class ClassicScene
{
    public const int BuildIndex = GameScenes.ClassicIndex;

    internal static readonly Color4 Accent = ScreenParts.Accent;
    private static readonly Color4 ButtonFace = ScreenParts.ButtonFace;

    // The quiet choices ("no thanks", "skip") read on a dark glass over whatever is behind them.
    private static readonly Color4 LinkFace = ScreenParts.Quiet;

    /// <summary>The settings group, in the order it folds out: object name and the text of its icon.</summary>
    private static readonly (string Button, string Text)[] SettingsGroup =
    [
        ("b_light", ""), ("b_sound", "SND"), ("b_vibe", "VIB"), ("b_leader", "RANK"), ("b_review", "RATE"), ("b_social", "FB"),
    ];

    /// <summary>What the hint on an ability button says.</summary>
    public static string HintText(string caption) => "tap " + caption + " to try it";

    /// <summary>The classic game's scene.</summary>
    public static void Build(Scene scene) => Build(scene, ModeDefinition.Classic, () => new GameManager());

    /// <summary>The classic scene run by the controller <paramref name="controller"/> makes, playing <paramref name="mode"/>.</summary>
    public static void Build(Scene scene, ModeDefinition mode, Func<GameManager> controller) =>
        Build(scene, mode, controller, ClassicSceneParts.Full);

    /// <summary>The classic scene with only <paramref name="parts"/>, run by <paramref name="controller"/>'s controller playing <paramref name="mode"/>.</summary>
    public static void Build(Scene scene, ModeDefinition mode, Func<GameManager> controller, ClassicSceneParts parts)
    {
        var gm = controller();
        gm.Mode = mode;
        var world = BuildWorld(scene, parts);
        ClassicSounds.Build(scene);
        var refs = BuildUi(scene, gm, world, parts);
        var offer = GemOfferScreen.Build(scene, gm, mode.Rewards.VideoGems);
        // Esc closes the offer before the screen under it; the records and the ad panel, over it, go first.
        refs.Menu.canvas.GetComponent<BackKey>()?.First(() => offer.Root.ActiveSelf, () => offer.b_offernothanks);
        gm.Attach(refs with { chestcanvas = RewardScreens.Build(scene, gm, refs.Menu, refs.Outcome, parts.ChestRoom), GemOffer = offer });
        scene.Create(GameManager.ObjectName).AddComponent(gm);
        // On an object of its own: the screens it serves hide their canvases in turn.
        var ring = scene.Create("FocusRing").AddComponent<FocusRing>();
        ring.MainButtons = KeyScreens.MainButtons;
        // In play the board has the keys, as long as nothing covers the play screen's buttons.
        ring.StandsBy = () => gm.BoardInPlay && ring.Reaches(gm.b_reset);
        var keys = scene.Create("PlayerKeys").AddComponent<Input.PlayerKeys>();
        keys.Tell = gm.ShowNotice;
        keys.OpenSettings = () =>
        {
            if (!ring.Reaches(gm.b_setting)) return false;
            gm.b_setting.GetComponent<Button>()!.OnClick?.Invoke();
            return true;
        };
        var speed = scene.Create("SpeedControl").AddComponent<SpeedControl>();
        speed.Game = gm;
        speed.FastButton = refs.Menu.canvas.Find(SpeedControl.ButtonName);
        speed.FastButton!.GetComponent<Button>()!.OnClick = speed.Tapped;
    }

    // ---- the 3-D scene -------------------------------------------------------------------------------------

    private static ClassicWorldRefs BuildWorld(Scene scene, ClassicSceneParts parts)
    {
        var light = scene.Create("DirectionalLight");
        light.LocalEulerAngles = new Vector3(55f, -25f, 0);
        light.AddComponent<Light>().Ambient = new Color4(0.42f, 0.44f, 0.5f);

        var holder = scene.Create("CameraHolder");
        var cam = scene.Create("CameraInner", holder);
        // Looking straight down, in front of the board's middle so the board sits between the top bar and the
        // buttons at the bottom of the screen.
        cam.LocalPosition = ClassicScreen.CameraStart;
        cam.LocalEulerAngles = new Vector3(90f, 0, 0);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = ClassicScreen.FieldOfView;
        cam.AddComponent<CameraFit>().Holder = holder;
        camera.Background = new Color4(0.93f, 0.94f, 0.96f);

        var frame = BoardFrame.Build(scene, ClassicLayout.BaseGrid);
        frame.Back.Layer = GameLayers.BoardBack;
        GameLayers.Name(scene.Runtime.Layers, all: true);
        var (top, left, right) = (frame.Far, frame.Left, frame.Right);

        CelebrationPrefabs.Fireworks(scene, top, new Vector3(0, 1f, 0));
        CelebrationPrefabs.Fireworks(scene, left, new Vector3(0, 1f, 0));
        CelebrationPrefabs.Fireworks(scene, right, new Vector3(0, 1f, 0));
        var wins = parts.WinConfetti ? CelebrationPrefabs.WinConfetti(scene, new Vector3(0, 4f, 0)) : null;

        var launch = new Vector3(0, ClassicLayout.BallHeight, ClassicLayout.LaunchZ);
        var ballEnd = Marker(scene, "BallEndMarker", launch, 1f);
        var ballMarker = Marker(scene, "BallMarker", launch, 0.4f);

        var aims = scene.Create("Aims");
        var dotMesh = MeshFactory.Disc(0.07f, 12, "aim dot");
        for (int i = 0; i < 30; i++)
        {
            var d = scene.Create("dot", aims);
            var r = d.AddComponent<MeshRenderer>();
            r.Mesh = dotMesh;
            r.Unlit = true;
            r.Color = Color4.White.WithAlpha(MathF.Max(0.25f, 1f - i / 34f));
            d.LocalPosition = launch + new Vector3(0, 0.05f, 0.8f + 0.4f * i);
        }
        aims.SetActive(false);

        var warnings = scene.Create("Warnings");
        var band = scene.Create("band", warnings);
        band.LocalPosition = new Vector3(0, 0.02f, -4.6f);
        var br = band.AddComponent<MeshRenderer>();
        br.Mesh = ClassicLayout.BoxMesh(new Vector3(40f, 0.01f, 1.2f));
        br.Color = new Color4(1f, 0.15f, 0.2f, 0.35f);
        br.Unlit = true;
        warnings.SetActive(false);

        var ballCounter = WorldText(scene, "l_ballcounter", new Vector3(0, 0.05f, -6.8f), GameManager.BallCounterSize, Color4.White);
        ballCounter.Owner.AddComponent<BesideLauncher>().Launcher = ballEnd;
        var helpText = WorldText(scene, "help_onscreen_text", new Vector3(0, 0.3f, -3.2f), 0.42f, new Color4(1f, 0.95f, 0.6f));
        var keepAhead = helpText.Owner.AddComponent<AheadOfBricks>();
        helpText.Owner.SetActive(false);

        var hand = scene.Create("help_level1");
        // Above the level-1 banner, clear of its words.
        hand.LocalPosition = new Vector3(0, 0.4f, -4.05f);
        var hr = hand.AddComponent<MeshRenderer>();
        hr.Mesh = MeshFactory.Sphere(0.25f);
        hr.Color = new Color4(1f, 0.85f, 0.7f);
        hand.SetActive(false);

        var shield = parts.Abilities ? Shield(scene) : null;

        keepAhead.Stacks = scene.Create("Stacks");
        return new ClassicWorldRefs
        {
            Board = frame.Board, CameraHolder = holder, CameraInner = camera, DirectionalLight = light,
            BallMarker = ballMarker, BallEndMarker = ballEnd, Aims = aims, Warnings = warnings, help_level1 = hand,
            help_onscreen_text = helpText, l_ballcounter = ballCounter, ForceShield = shield, e_wins = wins,
        };
    }

    // The shield ability: a trigger across the board just in front of the launch line that balls coming down
    // bounce off. The controller fits its width to the level's grid.
    private static SceneObject Shield(Scene scene)
    {
        var shield = scene.Create("ForceShield");
        shield.LocalPosition = new Vector3(0, 0, ShieldZ);
        var field = scene.Create("ForcefieldGreen", shield);
        field.AddComponent<BoxCollider>().IsTrigger = true;
        EffectPrefabs.Shield(scene.Create("look", shield));
        shield.SetActive(false);
        return shield;
    }

    /// <summary>Where the shield stands: between the launch line (z = −6.8) and the bottom line of the board.</summary>
    public const float ShieldZ = -6.1f;

    private static SceneObject Marker(Scene scene, string name, Vector3 pos, float scale)
    {
        var o = scene.Create(name);
        o.LocalPosition = pos;
        o.LocalScale = new Vector3(scale);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Sphere(ClassicLayout.BallRadius);
        r.Color = Color4.White;
        return o;
    }

    private static TextLabel WorldText(Scene scene, string name, Vector3 pos, float size, Color4 color)
    {
        var o = scene.Create(name);
        o.LocalPosition = pos;
        o.LocalEulerAngles = new Vector3(90f, 0, 0);
        var l = o.AddComponent<TextLabel>();
        l.Size = size;
        l.Color = color;
        return l;
    }

    // ---- the screen UI -------------------------------------------------------------------------------------

    private static ClassicSceneRefs BuildUi(Scene scene, GameManager gm, ClassicWorldRefs world, ClassicSceneParts parts)
    {
        var canvasObj = scene.Create("canvas");
        canvasObj.AddComponent<Canvas>();

        var topLeft = new Vector2(0, 1);
        var topRight = new Vector2(1, 1);
        var bottomCentre = new Vector2(0.5f, 0);
        const float bar = -ClassicScreen.TopBar / 2;

        // The level sits on a face of its own that the board look paints like the buttons beside it.
        var level = ScreenParts.OnFace(scene, canvasObj, "l_level", new Vector2(0.5f, 1), new Vector2(0, bar), new Vector2(230, ScreenParts.MinButton),
            ButtonFace, 56f, Color4.White);
        level.Owner.GetComponent<Image>()!.CornerRadius = ScreenParts.MinButton * 0.28f;

        // The gem counter: the count on the left, wide enough for the longest count a badge writes, and the three key
        // slots in a row of their own on the right, so no count ever runs under a key.
        var store = Button(scene, canvasObj, "b_store", topRight, new Vector2(-190, bar), new Vector2(340, ScreenParts.MinButton), "");
        Text(scene, store, "i_gemmark", new Vector2(0, 0.5f), new Vector2(32, 0), new Vector2(44, 80), ScreenParts.Body, ScreenParts.GemColour).Text = Icons.Gem;
        var gem = Text(scene, store, "l_gem", new Vector2(0, 0.5f), new Vector2(138, 0), new Vector2(176, 80), ScreenParts.Body, ScreenParts.GemColour);
        gem.Align = TextAlign.Right;
        // A mode without keys leaves the slots out, and the count takes their room.
        if (!parts.ChestRoom) gem.Owner.GetComponent<UiRect>()!.At(new Vector2(0, 0.5f), new Vector2(190, 0), new Vector2(280, 80));
        var keys = parts.ChestRoom ? scene.Create("i_keys", store) : null;
        keys?.AddComponent<UiRect>().At(new Vector2(1, 0.5f), new Vector2(-60, 0), new Vector2(104, 40));
        for (int i = 0; keys != null && i < 3; i++)
        {
            var k = scene.Create("key" + (i + 1), keys);
            k.AddComponent<UiRect>().At(new Vector2(0, 0.5f), new Vector2(14 + 38 * i, 0), new Vector2(26, 34));
            var img = k.AddComponent<Image>();
            img.Color = new Color4(1f, 0.8f, 0.2f, 0.3f);
            img.CornerRadius = 6;
            img.RaycastTarget = false;
        }

        // The top bar's buttons, left to right; the view and mode buttons take the places the menu's settings
        // button leaves free once play starts.
        var iconSize = new Vector2(112, ScreenParts.MinButton);
        float Slot(int i) => 70 + 128 * i;
        var setting = Button(scene, canvasObj, "b_setting", topLeft, new Vector2(Slot(0), bar), iconSize, Icons.Settings, fontSize: ScreenParts.Heading);
        var reset = Button(scene, canvasObj, "b_reset", topLeft, new Vector2(Slot(0), bar), iconSize, Icons.Restart, fontSize: ScreenParts.Heading);
        var angle = Button(scene, canvasObj, "b_angle", topLeft, new Vector2(Slot(1), bar), iconSize, Icons.View, fontSize: ScreenParts.Heading);
        var mode = Button(scene, canvasObj, "b_mode", topLeft, new Vector2(Slot(2), bar), iconSize, "MODE", fontSize: ScreenParts.Small);
        var recall = Button(scene, canvasObj, "b_recall", new Vector2(1, 0), new Vector2(-120, ClassicScreen.LowerRow), new Vector2(200, 110), "RECALL");
        // Where the ability buttons stand between moves; they are away while a volley flies, when this shows.
        var fast = Button(scene, canvasObj, SpeedControl.ButtonName, new Vector2(0, 0), new Vector2(120, ClassicScreen.LowerRow), new Vector2(200, 110), "FAST");
        foreach (var b in new[] { reset, angle, mode, recall, fast }) b.SetActive(false);

        var abilityButtons = new SceneObject[parts.Abilities ? GameManager.Abilities.Count : 0];
        foreach (var a in parts.Abilities ? GameManager.Abilities : [])
        {
            var button = AbilityButton(scene, canvasObj, a.ButtonName, new Vector2(-424 + 212 * (a.Number - 1), ClassicScreen.LowerRow), a.Caption, a.Picture);
            button.SetActive(false);
            abilityButtons[a.Number - 1] = button;
        }

        // The menu: play and the two look screens above, the other mode and the chest room below. The look
        // buttons share a group of their own, so a gravity level's single ball button centres in it and not
        // under play.
        var play = Button(scene, canvasObj, "b_play", bottomCentre, new Vector2(-150, ClassicScreen.UpperRow), new Vector2(560, 150), "PLAY", Accent, 84f);
        play.GetComponent<Button>()!.OnClick = gm.StartGame;
        SceneObject? themeBlock = null, themeBall = null, nonstop = null, quick = null, back = null, collection = null;
        if (parts.Looks)
        {
            var looks = scene.Create("looks", canvasObj);
            looks.AddComponent<UiRect>().At(bottomCentre, new Vector2(330, ClassicScreen.UpperRow), new Vector2(380, 150));
            themeBlock = Button(scene, looks, "b_themeblock", new Vector2(0.5f, 0.5f), new Vector2(-95, 0), new Vector2(180, 130), "BRICKS", fontSize: ScreenParts.Small);
            themeBall = Button(scene, looks, "b_themeball", new Vector2(0.5f, 0.5f), new Vector2(95, 0), new Vector2(180, 130), "BALLS", fontSize: ScreenParts.Small);
        }
        if (parts.OtherModes)
        {
            nonstop = Button(scene, canvasObj, "b_nonstop", bottomCentre, new Vector2(140, ClassicScreen.LowerRow), new Vector2(420, 120), "NONSTOP");
            // In the room the row leaves at its right end.
            quick = Button(scene, canvasObj, "b_quick", bottomCentre, new Vector2(445, ClassicScreen.LowerRow), new Vector2(170, 120), "QUICK\nPLAY", fontSize: ScreenParts.Small);
        }
        else back = Button(scene, canvasObj, "b_menu", bottomCentre, new Vector2(140, ClassicScreen.LowerRow), new Vector2(420, 120), "MENU");
        if (parts.ChestRoom) collection = Button(scene, canvasObj, "b_collection", bottomCentre, new Vector2(-300, ClassicScreen.LowerRow), new Vector2(300, 120), "CHEST");

        // The settings fold out as a row under the top bar.
        var group = new SceneObject[SettingsGroup.Length];
        for (int i = 0; i < group.Length; i++)
        {
            var (name, text) = SettingsGroup[i];
            group[i] = Button(scene, canvasObj, name, topLeft, new Vector2(Slot(i), bar - 115), iconSize, text, fontSize: ScreenParts.Small);
        }
        var (light, sound, vibe, leader, review, social) = (group[0], group[1], group[2], group[3], group[4], group[5]);
        light.GetComponent<Button>()!.OnClick = () => gm.ToggleLight(true);
        LookFaces(scene, light);
        foreach (var b in group) b.SetActive(false);

        // Descriptions and messages about the buttons sit on a dark card over the board's near edge, clear of every
        // button: under them is the frame, white or black.
        var abilityDesc = ScreenParts.NoticeCard(scene, canvasObj, "l_abilitydesc", bottomCentre, new Vector2(0, ClassicScreen.BottomBand + 120), new Vector2(960, 130), ScreenParts.Body);
        Label? themeName = null;
        if (parts.Looks)
        {
            themeName = Text(scene, canvasObj, "l_theme_name", bottomCentre, new Vector2(0, ClassicScreen.BottomBand + 60), new Vector2(800, 90), 54f, Color4.White);
            themeName.Owner.SetActive(false);
        }

        var menu = new ClassicMenuRefs
        {
            canvas = canvasObj, l_level = level, l_gem = gem, l_abilitydesc = abilityDesc, l_theme_name = themeName,
            b_play = play, b_themeblock = themeBlock, b_themeball = themeBall, b_collection = collection, b_nonstop = nonstop,
            b_quick = quick, b_menu = back,
            b_setting = setting, b_sound = sound, b_vibe = vibe, b_light = light, b_leader = leader, b_social = social, b_review = review,
            b_reset = reset, b_angle = angle, b_mode = mode, b_recall = recall, b_store = store, AbilityButtons = abilityButtons,
        };
        var themes = parts.Looks ? ThemeScreen.Build(scene, gm, canvasObj, menu) : null;
        var settings = SettingsScreen.Build(scene, gm, canvasObj, menu, world.CameraInner, parts.RateNotNow, parts.SwitchIcons);
        var outcome = BuildOutcomeUi(scene, canvasObj);
        WireButtons(gm, menu, outcome);

        var panel = scene.Create("LevelErrorPanel", canvasObj);
        panel.AddComponent<UiRect>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(920, 640));
        var pimg = panel.AddComponent<Image>();
        pimg.Color = new Color4(0.1f, 0.11f, 0.16f, 0.96f);
        pimg.CornerRadius = 36;
        var levelError = Text(scene, panel, "l_levelerror", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(840, 380), 40f, Color4.White);
        var ok = Button(scene, panel, "b_levelerror_back", new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(380, 120), "BACK TO MENU", Accent, 44f);
        ok.GetComponent<Button>()!.OnClick = gm.ToggleLevelErrorBack;
        panel.SetActive(false);

        // Esc closes a dialog first, then a look screen, the chest room, the settings group; in the classic game
        // nothing else, and in a mode with a way back to it, that way with nothing open.
        var backKey = canvasObj.AddComponent<BackKey>()
            .AddButton(() => ok)
            .AddButton(() => canvasObj.Scene.Find(SettingsScreen.RateLater))
            .AddButton(() => canvasObj.Scene.Find("b_theme_back"))
            .AddButton(() => canvasObj.Scene.Find("b_chestroom_back"))
            .Add(() => sound.ActiveInHierarchy, () => setting);
        if (back != null)
        {
            backKey.AddButton(() => canvasObj.Scene.Find(SettingsScreen.RateNotNow));
            backKey.Add(() => true, () => back);
        }
        Stackfall.Game.Save.SaveNotice.Attach(scene, canvasObj);
        return new ClassicSceneRefs
        {
            World = world, Menu = menu, Themes = themes, Settings = settings, Outcome = outcome,
            LevelErrorPanel = panel, l_levelerror = levelError,
        };
    }

    private static ClassicOutcomeRefs BuildOutcomeUi(Scene scene, SceneObject canvasObj)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var dim = ScreenParts.Backdrop(scene, canvasObj, "img_background", ScreenParts.OutcomeDim);
        dim.SetActive(false);

        var chance = scene.Create("img_secondchance", canvasObj);
        // One card holds the whole offer, "no thanks" included, so nothing of it lies over the bricks.
        chance.AddComponent<UiRect>().At(centre, new Vector2(0, 160), new Vector2(920, 700));
        var ci = chance.AddComponent<Image>();
        ci.Color = new Color4(0.12f, 0.13f, 0.2f, 0.97f);
        ci.CornerRadius = 40;
        var title = Text(scene, chance, "l_secondchance", new Vector2(0.5f, 0.85f), Vector2.Zero, new Vector2(860, 110), 72f, new Color4(1f, 0.8f, 0.3f));
        title.Text = "SECOND CHANCE";
        var sub = Text(scene, chance, "l_secondchance_sub", new Vector2(0.5f, 0.64f), Vector2.Zero, new Vector2(860, 120), 40f, Color4.White);
        sub.Text = GameManager.BoardSecondChance;
        chance.SetActive(false);

        var saveGem = Button(scene, canvasObj, "b_savegem", centre, new Vector2(-220, 40), new Vector2(380, 150), ScreenParts.GemPrice(Prices.Continue), ScreenParts.GemFace, 50f);
        var saveVideo = Button(scene, canvasObj, "b_savevideo", centre, new Vector2(220, 40), new Vector2(380, 150), Icons.Video + " WATCH VIDEO", ScreenParts.Video, 40f);
        var skip = Button(scene, canvasObj, "b_taptoskip", centre, new Vector2(0, -115), new Vector2(420, 100), "no thanks", LinkFace, 40f);
        foreach (var b in new[] { saveGem, saveVideo, skip }) b.SetActive(false);

        var congrat = Text(scene, canvasObj, "l_congrat", centre, new Vector2(0, 520), new Vector2(1000, 160), 110f, new Color4(1f, 0.85f, 0.3f));
        congrat.Outline = true;
        congrat.Owner.SetActive(false);
        // The loss's card holds its title and TRY AGAIN; it shows whenever TRY AGAIN does.
        var overCard = ScreenParts.Panel(scene, canvasObj, "img_gameover", centre, new Vector2(0, 190), new Vector2(960, 480), ScreenParts.PanelFace);
        var over = Text(scene, canvasObj, "l_gameover", centre, new Vector2(0, 300), new Vector2(1000, 160), 110f, new Color4(1f, 0.35f, 0.35f));
        over.Text = "GAME OVER";
        over.Outline = true;
        over.Owner.SetActive(false);
        var again = Button(scene, canvasObj, "b_again", centre, new Vector2(0, 60), new Vector2(460, 160), "TRY AGAIN", Accent, 60f);
        again.SetActive(false);
        canvasObj.AddComponent<ShownWith>().Follow(overCard, again);
        var next = Button(scene, canvasObj, "b_next", new Vector2(0.5f, 0), new Vector2(0, 380), new Vector2(460, 160), "NEXT", Accent, 70f);
        var open = Button(scene, canvasObj, "b_open", new Vector2(0.5f, 0), new Vector2(0, 380), new Vector2(460, 160), "OPEN", new Color4(0.7f, 0.36f, 0.02f), 70f);
        var skipOpen = Button(scene, canvasObj, "b_taptoskipopen", new Vector2(0.5f, 0), new Vector2(0, 230), new Vector2(420, 100), "skip", LinkFace, 40f);
        foreach (var b in new[] { next, open, skipOpen }) b.SetActive(false);

        var loading = Text(scene, canvasObj, "i_loading", centre, Vector2.Zero, new Vector2(600, 120), 60f, Color4.White);
        loading.Text = "loading…";
        loading.Owner.SetActive(false);
        return new ClassicOutcomeRefs
        {
            img_background = dim, img_secondchance = chance, b_savevideo = saveVideo, b_savegem = saveGem, b_taptoskip = skip,
            b_next = next, b_open = open, b_taptoskipopen = skipOpen,
        };
    }

    // Every button first tells the controller a button is down, so the board never reads that press.
    private static void WireButtons(GameManager gm, ClassicMenuRefs menu, ClassicOutcomeRefs outcome)
    {
        foreach (var c in menu.canvas.Scene.AllOf<Button>())
        {
            var b = (Button)c;
            var previous = b.OnPointerDown;
            b.OnPointerDown = () =>
            {
                gm.ToggleAnyButtonDown();
                previous?.Invoke();
            };
        }
        void On(SceneObject o, Action a) => o.GetComponent<Button>()!.OnClick = a;
        On(menu.b_mode, gm.ToggleMode);
        On(menu.b_angle, gm.ToggleAngle);
        On(menu.b_reset, gm.ToggleReset);
        On(menu.b_recall, gm.RecallBalls);
        On(outcome.b_savegem, gm.ToggleSaveGem);
        On(outcome.b_savevideo, gm.ToggleSaveVideo);
        On(outcome.b_taptoskip, gm.ToggleSkipSecondChance);
        On(outcome.b_next, gm.NewGame);
        On(outcome.b_taptoskipopen, gm.NewGame);
        On(menu.canvas.Find("b_again")!, gm.NewGame);
        if (menu.b_nonstop != null) On(menu.b_nonstop, gm.LoadNonstopScene);
        if (menu.b_quick != null) On(menu.b_quick, gm.LoadQuickScene);
        if (menu.b_menu != null) On(menu.b_menu, gm.BackToClassic);
        if (menu.b_collection != null) On(menu.b_collection, gm.ExplainChestRoom);
        foreach (var a in menu.AbilityButtons.Count > 0 ? GameManager.Abilities : [])
        {
            int n = a.Number;
            var b = menu.AbilityButtons[n - 1].GetComponent<Button>()!;
            b.OnClick = () => gm.UseAbility(n);
            var previous = b.OnPointerDown;
            b.OnPointerDown = () =>
            {
                previous?.Invoke();
                gm.ButtonDownHelp(a.Help);
            };
        }
    }

    internal static SceneObject Button(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size,
        string text, Color4? face = null, float fontSize = 34f)
    {
        var o = ScreenParts.IconButton(scene, parent, name, anchor, pos, size, text, face ?? ButtonFace, fontSize);
        Hint(scene, o, pointsUp: anchor.Y > 0.5f);
        return o;
    }

    /// <summary>
    /// The hint on a button ("i_help"): a pulsing arrow pointing at it from the board's side, hidden until a
    /// level shows it.
    /// </summary>
    private static void Hint(Scene scene, SceneObject button, bool pointsUp)
    {
        var help = scene.Create("i_help", button);
        float y = pointsUp ? -1 : 1;
        help.AddComponent<UiRect>().At(new Vector2(0.5f, pointsUp ? 0 : 1), new Vector2(0, y * 55), new Vector2(90, 90));
        var arrow = help.AddComponent<Label>();
        arrow.Text = pointsUp ? "\u2191" : "\u2193";
        arrow.FontSize = 88f;
        arrow.Color = new Color4(1f, 0.85f, 0.2f);
        arrow.Outline = true;
        help.AddComponent<HintPulse>().Direction = -y;
        help.SetActive(false);
    }

    /// <summary>The words over an ability button's hint, kept inside the screen's width whatever the button's place.</summary>
    private static void HintWords(Scene scene, SceneObject button, float buttonX, string caption)
    {
        var help = button.Find("i_help")!;
        const float width = 560;
        float x = Math.Clamp(buttonX, -Canvas.ReferenceWidth / 2 + width / 2, Canvas.ReferenceWidth / 2 - width / 2) - buttonX;
        var words = Text(scene, help, "l_hint", new Vector2(0.5f, 1), new Vector2(x, 30), new Vector2(width, 60), 40f, new Color4(1f, 0.9f, 0.45f));
        words.Text = HintText(caption);
        words.Outline = true;
    }

    /// <summary>
    /// The board look button's two faces as its children 0 and 1, which the look switch shows one at a time:
    /// "DARK" (shown while the light look is on) and "LIGHT".
    /// </summary>
    /// <summary>How wide an ability button is: five of them and their gaps fill the screen's width.</summary>
    private const float AbilityWidth = 196f;

    private static void LookFaces(Scene scene, SceneObject button)
    {
        foreach (var (i, name, text) in new[] { (0, "dark", "DARK"), (1, "light", "LIGHT") })
        {
            var face = scene.Create(name, button);
            face.AddComponent<UiRect>().Fill(6);
            var l = face.AddComponent<Label>();
            l.Text = text;
            l.FontSize = ScreenParts.Small;
            face.SetSiblingIndex(i);
        }
    }

    /// <summary>
    /// An ability button: its picture on top (child 0) with its name under it, the free-use count ("l_amount")
    /// below, the gem price badge ("i_gemback", hidden) over the count, and the grey cover of an ability not yet
    /// available ("i_grey", shown until the level says otherwise). Without the picture the name still reads.
    /// </summary>
    private static SceneObject AbilityButton(Scene scene, SceneObject parent, string name, Vector2 pos, string text, string picture)
    {
        var o = Button(scene, parent, name, new Vector2(0.5f, 0), pos, new Vector2(AbilityWidth, 160), "");
        var icon = o.GetChild(0);
        icon.GetComponent<UiRect>()!.At(new Vector2(0.5f, 1), new Vector2(0, -46), new Vector2(80, 80));
        var texture = scene.Runtime.Assets.GetTexture(picture);
        if (texture != null)
        {
            var img = icon.GetComponent<Image>()!;
            img.Texture = texture;
            img.Color = Color4.White;
        }
        var caption = Text(scene, o, "caption", new Vector2(0.5f, 0), new Vector2(0, 66), new Vector2(AbilityWidth - 4, 34), ScreenParts.Small, Color4.White);
        caption.Text = text;
        HintWords(scene, o, pos.X, text);

        var amount = Text(scene, o, "l_amount", new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(170, 44), ScreenParts.Small, new Color4(1f, 0.86f, 0.35f));
        amount.Text = "x0";

        var badge = scene.Create("i_gemback", o);
        badge.AddComponent<UiRect>().At(new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(150, 44));
        var bi = badge.AddComponent<Image>();
        bi.Color = ScreenParts.GemColour;
        bi.CornerRadius = 22;
        bi.RaycastTarget = false;
        var price = Text(scene, badge, "l_price", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(146, 44), ScreenParts.Small, new Color4(0.06f, 0.16f, 0.3f));
        price.Text = ScreenParts.GemPrice(Prices.Ability);
        badge.SetActive(false);

        var grey = scene.Create("i_grey", o);
        grey.AddComponent<UiRect>().Fill();
        var gr = grey.AddComponent<Image>();
        gr.Color = new Color4(0.42f, 0.43f, 0.46f, 0.82f);
        gr.CornerRadius = 160 * 0.28f;
        gr.RaycastTarget = false;
        return o;
    }

    internal static Label Text(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, float fontSize, Color4 color)
        => ScreenParts.Text(scene, parent, name, anchor, pos, size, fontSize, color);
}
