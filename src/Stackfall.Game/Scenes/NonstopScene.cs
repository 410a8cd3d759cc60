/*
 * Assembles everything the nonstop mode needs in an empty scene: the world, the sounds, the ad and
 * record managers, the screen's buttons and panels, and the NonstopManager that runs them. The
 * builders create objects, leave what the menu does not need inactive, and return them in parts
 * records, which BuildUi gathers into one NonstopSceneRefs. Build hands those refs to the manager,
 * then Wire connects the buttons through it, and after that the manager joins the scene. No game
 * rules live here: a press goes to a method of the manager, which decides what to show or hide.
 */
using Stackfall.Game.Behaviours;
using Stackfall.Game.Board;
using Stackfall.Game.Nonstop;
using Stackfall.Game.Prefabs;
using Stackfall.Game.Save;
using Stackfall.Game.Services;

namespace Stackfall.Game.Scenes;

/// <summary>
/// Builds the nonstop scene: the board frame ten columns wide, the cannons with their aim dots, the scrolling
/// stack parent inside the board's scaled space, the warning band, the camera rig, the screen UI and its
/// buttons, then the controller that fills it.
/// </summary>
public static class NonstopScene
{
    public const int BuildIndex = NonstopManager.BuildIndex;

    private static readonly Color4 Accent = ScreenParts.Accent;
    private static readonly Color4 ButtonFace = ScreenParts.ButtonFace;
    /// <summary>
    /// Used by the local Panel helper in place of ScreenParts' own panel colour; at 0.97 alpha the
    /// board barely shows through a card.
    /// </summary>
    private static readonly Color4 PanelFace = new(0.12f, 0.13f, 0.2f, 0.97f);
    private static readonly Color4 Gold = ScreenParts.Gold;
    /// <summary>
    /// Dots in each cannon's aim row; the fade in AimDotRow is tuned to about this many.
    /// </summary>
    private const int AimDots = 30;

    /// <summary>The gem offer draws over the board's screen, the notices over it, the records over both.</summary>
    public const int StoreSortOrder = 10, NoticeSortOrder = 15;

    /// <summary>The nonstop game's scene.</summary>
    public static void Build(Scene scene) => Build(scene, ModeDefinition.Nonstop);

    /// <summary>
    /// The order matters. The controller is created first because the UI's click handlers refer to
    /// it, but it is attached to the scene only once it holds its mode, its rate card, its refs and
    /// its wired buttons, so it never enters the scene half filled.
    /// </summary>
    public static void Build(Scene scene, ModeDefinition mode)
    {
        var nm = new NonstopManager { Mode = mode };
        var world = BuildWorld(scene);
        ClassicSounds.Build(scene);
        // The ad manager gets the same mode definition as the controller, so the two cannot follow
        // different modes.
        scene.Create(AdManager.ObjectName).AddComponent(new AdManager { Mode = mode });
        var leaderboard = scene.Create(LeaderboardManager.ObjectName).AddComponent<LeaderboardManager>();
        // Building the screen also registers it with the manager, so the manager's component has
        // to be there first.
        LeaderboardScreen.Build(scene, leaderboard);
        nm.RateCard = RateCard.Build(scene);
        var (refs, canvas) = BuildUi(scene, nm, world);
        // Wire reads the buttons through the controller's own properties and through nm.Refs, so
        // the refs go in before it runs.
        nm.UseScene(refs);
        Wire(nm, canvas);
        scene.Create(NonstopManager.ObjectName).AddComponent(nm);
        var ring = scene.Create("FocusRing").AddComponent<FocusRing>();
        ring.MainButtons = KeyScreens.MainButtons;
        // Asked through a delegate, so the answer follows the state of play at the moment of the
        // call and not the state at build time.
        ring.StandsBy = () => nm.KeysPlayTheStage;
        var keys = scene.Create("PlayerKeys").AddComponent<Input.PlayerKeys>();
        keys.Tell = nm.ShowNotice;
        // Opens the settings by pressing their button, so the key and the mouse take the same
        // path. The button is looked up by name at each call, and the null check is left to
        // ring.Reaches. False tells the caller that nothing was pressed, for example while the
        // ring cannot reach the button.
        keys.OpenSettings = () =>
        {
            var setting = scene.Find("b_setting");
            if (!ring.Reaches(setting)) return false;
            setting!.GetComponent<Button>()!.OnClick?.Invoke();
            return true;
        };
    }

    // ---- the 3-D scene -------------------------------------------------------------------------------------

    private static NonstopWorldParts BuildWorld(Scene scene)
    {
        var light = scene.Create("DirectionalLight");
        light.LocalEulerAngles = new Vector3(55f, -25f, 0);
        light.AddComponent<Light>().Ambient = new Color4(0.42f, 0.44f, 0.5f);

        var holder = scene.Create("CameraHolder");
        // The holder stands on the cannons' line, so tilting it swings the camera around the
        // cannons and not around the middle of the board.
        holder.LocalPosition = new Vector3(0, 0, NonstopLayout.CannonZ);
        var cam = scene.Create("CameraInner", holder);
        // Straight down over the board at the menus; the start of play tilts the holder so the camera looks
        // up the board from behind the cannons.
        cam.LocalPosition = new Vector3(0, 17f, 6.3f);
        cam.LocalEulerAngles = new Vector3(90f, 0, 0);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.Background = new Color4(0.07f, 0.08f, 0.13f);

        GameLayers.Name(scene.Runtime.Layers, all: false);
        var board = BuildFrame(scene);

        var space = scene.Create("BoardSpace");
        // Objects under this parent are placed in board units and scaled to the world together.
        // The cannons, the frame and the warning band stand outside it, so a board position has to
        // be multiplied by BoardScale before it is used for them, as dangerZ is below.
        space.LocalScale = new Vector3(NonstopLayout.BoardScale);
        var stackHolder = scene.Create("StackHolder", space);

        var cannon = Cannon(scene, "Cannon", 0f);
        var cannon2 = Cannon(scene, "Cannon2", -NonstopLayout.SideCannonX);
        var cannon3 = Cannon(scene, "Cannon3", NonstopLayout.SideCannonX);
        // All three cannons are built up front and the side ones only hidden, so adding one in
        // play is a matter of switching it on.
        cannon2.SetActive(false);
        cannon3.SetActive(false);
        // The rows come after the cannons because each dot is placed from its cannon's position;
        // an inactive cannon still has one.
        var aims = AimDotRow(scene, "Aims", cannon);
        var aims2 = AimDotRow(scene, "Aims2", cannon2);
        var aims3 = AimDotRow(scene, "Aims3", cannon3);

        var warnings = scene.Create("Warnings");
        var band = scene.Create("band", warnings);
        float dangerZ = NonstopLayout.DangerBoardZ * NonstopLayout.BoardScale;
        // The band is 0.8 longer than the stretch from LossZ to dangerZ, and its centre is 0.4
        // nearer than the middle. Its far edge therefore lies exactly at dangerZ and its near edge
        // 0.8 beyond LossZ. At height 0.02 it floats just above the floor, whose top is at 0, so
        // the two surfaces do not flicker through each other.
        band.LocalPosition = new Vector3(0, 0.02f, (dangerZ + NonstopLayout.LossZ) / 2f - 0.4f);
        var br = band.AddComponent<MeshRenderer>();
        br.Mesh = ClassicLayout.BoxMesh(new Vector3(2 * NonstopLayout.SideInner, 0.01f, dangerZ - NonstopLayout.LossZ + 0.8f));
        br.Color = new Color4(1f, 0.15f, 0.2f, 0.35f);
        br.Unlit = true;
        warnings.SetActive(false);

        return new NonstopWorldParts
        {
            CameraHolder = holder,
            CameraInner = camera,
            BoardSpace = space,
            StackHolder = stackHolder,
            Board = board,
            Cannon = cannon,
            Cannon2 = cannon2,
            Cannon3 = cannon3,
            Aims = aims,
            Aims2 = aims2,
            Aims3 = aims3,
            Warnings = warnings,
            e_wins = CelebrationPrefabs.WinConfetti(scene, new Vector3(0, 5f, 2f)),
        };
    }

    // Children 0 and 1 take the theme's back colour, 2 to 5 its frame colour.
    private static SceneObject BuildFrame(Scene scene)
    {
        // Each Solid call adds one child, so the order of the calls is the order of the children:
        // the two floors first, then left, right, top and bottom. A piece inserted between them
        // would shift the numbers and give the pieces after it the wrong colour.
        var board = scene.Create("Board");
        float near = NonstopLayout.NearInner, far = NonstopLayout.FarInner;
        float mid = (near + far) / 2f, length = far - near;
        float side = NonstopLayout.SideInner, t = NonstopLayout.WallThickness, h = NonstopLayout.WallHeight;
        var back = Solid(scene, board, BoardFrame.BackName, new Vector3(0, -0.05f, mid), new Vector3(2 * side, 0.1f, length), true);
        // Only the playing floor gets this layer; the walls, the far floor and the lip keep the
        // one they were created with.
        back.Layer = GameLayers.BoardBack;
        // The far end beyond the wall, where the rows come in from above.
        Solid(scene, board, "BoardBackFar", new Vector3(0, -0.06f, far + t + 3f), new Vector3(2 * side + 2 * t, 0.1f, 6f), false);
        // Centres lie half a thickness outside SideInner, so the inner faces stand exactly on it.
        // The walls run from near to far + t: the extra t, with the centre moved by t / 2, fills
        // the corners beside the top wall, so no gap is left for a ball there.
        Solid(scene, board, "left", new Vector3(-side - t / 2, h / 2, mid + t / 2), new Vector3(t, h, length + t), true);
        Solid(scene, board, "right", new Vector3(side + t / 2, h / 2, mid + t / 2), new Vector3(t, h, length + t), true);
        Solid(scene, board, "top", new Vector3(0, h / 2, far + t / 2), new Vector3(2 * side + 2 * t, h, t), true);
        // The near edge is open: balls that come back leave play there. This is only its lip.
        float lip = NonstopLayout.NearLip;
        // Without a collider, balls pass over the lip. It reaches from the near edge back by
        // NearLip, and its top stands at 0.01, a hair above the floor.
        Solid(scene, board, "bottom", new Vector3(0, -0.02f, near - lip / 2), new Vector3(2 * side + 2 * t, 0.06f, lip), false);
        return board;
    }

    /// <summary>
    /// Position is the centre of the box, and the collider, when asked for, has the same size as
    /// the mesh, so what a ball hits is what the player sees. Pieces that are only for show pass
    /// false. No colour is set here.
    /// </summary>
    private static SceneObject Solid(Scene scene, SceneObject parent, string name, Vector3 pos, Vector3 size, bool collider)
    {
        var o = scene.Create(name, parent);
        o.LocalPosition = pos;
        if (collider) o.AddComponent<BoxCollider>().Size = size;
        o.AddComponent<MeshRenderer>().Mesh = ClassicLayout.BoxMesh(size);
        return o;
    }

    /// <summary>
    /// Builds one cannon on the shared firing line, x units from the middle, at the scale
    /// NonstopPace gives for 0. The body and the barrel are children, so moving, turning or scaling
    /// the returned object carries both.
    /// </summary>
    private static SceneObject Cannon(Scene scene, string name, float x)
    {
        var o = scene.Create(name);
        o.LocalPosition = new Vector3(x, 0, NonstopLayout.CannonZ);
        o.LocalScale = NonstopPace.CannonScale(0);
        var bodyMesh = SandboxScene.MeshFor("cannon body", () => MeshFactory.Cylinder(0.75f, 0f, 0.5f, 28, 0.08f, "cannon body"));
        // The barrel's box starts at z = 0, the cannon's own origin, and reaches 1.6 forward, so a
        // turn of the cannon swings the barrel around the centre of its body.
        var barrelMesh = SandboxScene.MeshFor("cannon barrel", () => MeshFactory.Box(new Vector3(-0.22f, 0.1f, 0f), new Vector3(0.22f, 0.45f, 1.6f), "cannon barrel"));
        var body = scene.Create("body", o);
        var r = body.AddComponent<MeshRenderer>();
        r.Mesh = bodyMesh;
        r.Color = new Color4(0.85f, 0.88f, 0.95f);
        var barrel = scene.Create("barrel", o);
        var br = barrel.AddComponent<MeshRenderer>();
        br.Mesh = barrelMesh;
        br.Color = new Color4(0.55f, 0.6f, 0.75f);
        return o;
    }

    /// <summary>
    /// The row is an object of its own and not a child of the cannon, so the dots do not follow
    /// when the cannon moves or turns; whoever aims has to place them again. The positions given
    /// here are only their start, and the row stays hidden until it is needed.
    /// </summary>
    private static SceneObject AimDotRow(Scene scene, string name, SceneObject cannon)
    {
        var aims = scene.Create(name);
        var dotMesh = SandboxScene.MeshFor("nonstop aim dot", () => MeshFactory.Disc(0.06f, 12, "nonstop aim dot"));
        for (int i = 0; i < AimDots; i++)
        {
            var d = scene.Create("dot", aims);
            var r = d.AddComponent<MeshRenderer>();
            r.Mesh = dotMesh;
            r.Unlit = true;
            // Each dot is 1/32 fainter than the one before, down to a floor of 0.2. Dot 0 is
            // solid, dot 16 has alpha 0.5, and dots 26 to 29 would fall below the floor and are
            // held at it, so the far end of the line stays visible.
            r.Color = Color4.White.WithAlpha(MathF.Max(0.2f, 1f - i / 32f));
            d.Position = NonstopAim.Dot(cannon.LocalPosition, 0f, i);
        }
        aims.SetActive(false);
        return aims;
    }

    // ---- the screen UI -------------------------------------------------------------------------------------

    private static (NonstopSceneRefs Refs, SceneObject Canvas) BuildUi(Scene scene, NonstopManager nm, NonstopWorldParts world)
    {
        var canvas = scene.Create("canvas");
        canvas.AddComponent<Canvas>();
        // Anchors are shares of the parent, with 0 at the left or bottom and 1 at the right or
        // top. An offset from the top anchor therefore needs a negative y to come down onto the
        // screen.
        var top = new Vector2(0.5f, 1);
        var topLeft = new Vector2(0, 1);
        var topRight = new Vector2(1, 1);
        var bottom = new Vector2(0.5f, 0);
        var centre = new Vector2(0.5f, 0.5f);

        // The level bar starts above the screen's top and slides in as the camera tilts; play shows it. It runs between
        // the menu button and the gem badge, the stage numbers on dark discs at its ends, hanging a little below it so
        // they stay inside the window on every shape.
        var bar = scene.Create("level_bar", canvas);
        // At 36 high and centred 24 above the edge, the bar lies 6 to 42 units off the screen at
        // rest. It is also inactive, since its discs hang low enough to show.
        bar.AddComponent<UiRect>().At(top, new Vector2(0, 24), new Vector2(320, 36));
        var pb = bar.AddComponent<ProgressBar>();
        pb.FillColor = Gold;
        pb.BackColor = ButtonFace;
        pb.CornerRadius = 18;
        // The bar's ends are at -160 and 160 and the discs, 96 wide, are centred 55 further out,
        // which leaves 7 units between a disc and the bar.
        var l_this_level = StageDisc(scene, bar, "l_this_level", new Vector2(0, 0.5f), new Vector2(-55, -24));
        var l_next_level = StageDisc(scene, bar, "l_next_level", new Vector2(1, 0.5f), new Vector2(55, -24));
        bar.SetActive(false);

        var l_score = Text(scene, canvas, "l_score", top, new Vector2(0, -170), new Vector2(400, 80), 56f, Color4.White);
        l_score.Outline = true;
        l_score.Owner.SetActive(false);
        // What the menu shows before play: the best score and the theme's name; play hides it.
        var menu = scene.Create("menu_info", canvas);
        // Fills the canvas so that its children's anchors mean the same as on the canvas itself,
        // while one switch hides them all.
        menu.AddComponent<UiRect>().Fill();
        var best = Text(scene, menu, "best", bottom, Above(0, 640), new Vector2(600, 60), ScreenParts.Body, new Color4(0.75f, 0.8f, 0.9f));
        best.Text = "BEST";
        best.Outline = true;
        var l_topscore = Text(scene, menu, "l_topscore", bottom, Above(0, 585), new Vector2(600, 60), 48f, Color4.White);
        l_topscore.Outline = true;

        var gems = Badge(scene, canvas, "gems", topRight, new Vector2(-145, -80));
        // The badge's click is set here because Wire connects only the buttons it reads from the
        // manager, and the badge is not among them.
        gems.AddComponent<Button>().OnClick = nm.ToggleStore;
        var l_gem = Text(scene, gems, "l_gem", centre, new Vector2(24, 0), new Vector2(180, 70), ScreenParts.Body, ScreenParts.GemColour);
        // The count for play hangs 110 below the store's badge and is not a button, so a press on
        // it during a stage opens nothing.
        var inGame = Badge(scene, canvas, "img_ingame_gem", topRight, new Vector2(-145, -190));
        var l_ingame_gem = Text(scene, inGame, "l_ingame_gem", centre, new Vector2(24, 0), new Vector2(180, 70), ScreenParts.Body, ScreenParts.GemColour);
        inGame.SetActive(false);

        var l_complete = Text(scene, canvas, "l_complete", centre, new Vector2(0, 420), new Vector2(1000, 160), 100f, Gold);
        l_complete.Text = "STAGE CLEAR!";
        l_complete.Outline = true;
        l_complete.Owner.SetActive(false);

        var special = scene.Create("PopUpSpecialLevel", canvas);
        special.AddComponent<UiRect>().At(centre, new Vector2(0, 330), new Vector2(1000, 150));
        var sl = Text(scene, special, "label", centre, Vector2.Zero, new Vector2(1000, 150), 86f, new Color4(1f, 0.55f, 0.35f));
        sl.Outline = true;
        special.SetActive(false);

        var newTheme = Panel(scene, canvas, "PopUpNewTheme", new Vector2(0, 600), new Vector2(860, 200));
        Text(scene, newTheme, "label", centre, Vector2.Zero, new Vector2(820, 180), 50f, Gold).Text = "NEW BRICK THEME UNLOCKED!";
        newTheme.SetActive(false);

        var hand = scene.Create("img_helphand", canvas);
        // Holds a line of text despite its name: the aiming help shown over the buttons.
        hand.AddComponent<UiRect>().At(bottom, Above(0, 510), new Vector2(900, 80));
        var hl = hand.AddComponent<Label>();
        hl.Text = "hold the mouse and move it over the board to aim";
        hl.FontSize = ScreenParts.Body;
        hl.Color = new Color4(1f, 0.95f, 0.7f);
        hl.Outline = true;

        // The theme's name shows on the menu and on the theme screen, so it stands apart from the rest of the menu.
        var l_theme_name = Text(scene, canvas, "l_theme_name", bottom, Above(0, 430), new Vector2(800, 70), ScreenParts.Body, new Color4(0.8f, 0.85f, 0.95f));
        l_theme_name.Outline = true;

        var b_play = Button(scene, canvas, "b_play", bottom, Above(0, 300), new Vector2(460, 170), "PLAY", Accent, 84f);
        var b_upgrade = Button(scene, canvas, "b_upgrade", bottom, Above(-350, 300), new Vector2(200, 130), "UPGRADE", null, 36f);
        // Only the button's first child, its caption, gets the pulse; the button itself is left as
        // it is.
        b_upgrade.GetChild(0).AddComponent<Pulse>().Amount = 0.06f;
        var b_theme = Button(scene, canvas, "b_theme", bottom, Above(350, 300), new Vector2(200, 130), "THEMES", null, 36f);
        var b_score = Button(scene, canvas, "b_score", bottom, Above(-200, 130), new Vector2(240, 110), "SCORES", null, 36f);
        var b_leader = Button(scene, canvas, "b_leader", bottom, Above(200, 130), new Vector2(240, 110), "RANK", null, 36f);
        var side = new Vector2(150, ScreenParts.MinButton);
        var b_back = Button(scene, canvas, "b_back", topLeft, new Vector2(100, -80), side, Icons.Menu, null, ScreenParts.Heading);
        // The left column steps down by 110 a button. The settings, the restart button and the
        // theme screen's BACK all use the place at -190, so whoever shows one of them has to hide
        // the others.
        var b_setting = Button(scene, canvas, "b_setting", topLeft, new Vector2(100, -190), side, Icons.Settings, null, ScreenParts.Heading);
        var b_sound = Button(scene, canvas, "b_sound", topLeft, new Vector2(100, -300), side, NonstopManager.img_soundOn, null, ScreenParts.Small);
        var b_vibe = Button(scene, canvas, "b_vibe", topLeft, new Vector2(100, -410), side, NonstopManager.img_vibeOn, null, ScreenParts.Small);
        // The two switches stay hidden until the settings open. The back key reads b_sound's
        // visibility as the sign that they are open, so it must not be shown at other times.
        b_sound.SetActive(false);
        b_vibe.SetActive(false);
        var b_reset = Button(scene, canvas, "b_reset", topLeft, new Vector2(100, -190), side, Icons.Restart, null, ScreenParts.Heading);
        b_reset.SetActive(false);

        var outcome = BuildOutcomeUi(scene, canvas);
        var upgrades = BuildUpgradeUi(scene, canvas);
        var themes = BuildThemeScreen(scene, canvas);
        // The store takes the controller because it sets its own clicks while it is built; the
        // outcome, upgrade and theme buttons get theirs later in Wire.
        var store = BuildStore(scene, nm);

        // Notices sit on a dark card over the mode's name, clear of the bricks and the buttons; while the upgrades
        // are offered, between them and the stage's title. They show over the gem offer too, which they may answer.
        var noticeSpot = Above(0, 445);
        // The card is 110 high, so here it reaches down to 945, clear of the GEM SHOP button,
        // whose top edge is at 915.
        var noticeSpotOverOffers = Above(0, 1000);
        var notices = scene.Create("noticecanvas");
        // A canvas of its own lifts the notices to order 15, over the store at 10 and under the
        // records at 20.
        notices.AddComponent<Canvas>().SortOrder = NoticeSortOrder;
        var l_notice = ScreenParts.NoticeCard(scene, notices, "l_notice", bottom, noticeSpot, new Vector2(960, 110), ScreenParts.Body);

        var error = Panel(scene, canvas, "StageErrorPanel", Vector2.Zero, new Vector2(920, 640));
        var l_stageerror = Text(scene, error, "l_stageerror", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(840, 380), 40f, Color4.White);
        var ok = Button(scene, error, "b_stageerror_back", new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(380, 120), "BACK TO MENU", Accent, 44f);
        // Set here because Wire does not cover this button. It is the only one on the panel, so a
        // stage that failed to load leads back to the classic menu.
        ok.GetComponent<Button>()!.OnClick = nm.BackToClassic;
        error.SetActive(false);

        var menuParts = new NonstopMenuParts
        {
            level_bar = pb,
            l_this_level = l_this_level,
            l_next_level = l_next_level,
            l_score = l_score,
            l_topscore = l_topscore,
            l_gem = l_gem,
            l_ingame_gem = l_ingame_gem,
            l_complete = l_complete,
            l_theme_name = l_theme_name,
            img_ingame_gem = inGame,
            PopUpSpecialLevel = special,
            PopUpNewTheme = newTheme,
            img_helphand = hand,
            GemBadge = gems,
            MenuInfo = menu,
            b_play = b_play,
            b_upgrade = b_upgrade,
            b_theme = b_theme,
            b_score = b_score,
            b_leader = b_leader,
            b_back = b_back,
            b_setting = b_setting,
            b_sound = b_sound,
            b_vibe = b_vibe,
            b_reset = b_reset,
            l_notice = l_notice,
            NoticeSpot = noticeSpot,
            NoticeSpotOverOffers = noticeSpotOverOffers,
            StageErrorPanel = error,
            l_stageerror = l_stageerror,
        };
        var refs = new NonstopSceneRefs { World = world, Menu = menuParts, Outcome = outcome, Upgrades = upgrades, Themes = themes, Store = store };
        return (refs, canvas);
    }

    private static NonstopOutcomeParts BuildOutcomeUi(Scene scene, SceneObject canvas)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var dim = ScreenParts.Backdrop(scene, canvas, "img_background", ScreenParts.OutcomeDim);
        // The dimmed backdrop is a separate object from the cards, so it has to be switched on and
        // off along with the one it stands behind.
        dim.SetActive(false);

        // One card holds the whole offer, "no thanks" included, so nothing of it lies over the board.
        var chance = Panel(scene, canvas, "img_secondchance", new Vector2(0, 90), new Vector2(920, 780));
        Text(scene, chance, "title", new Vector2(0.5f, 1), new Vector2(0, -95), new Vector2(860, 110), 72f, Gold).Text = "SECOND CHANCE";
        Text(scene, chance, "sub", new Vector2(0.5f, 1), new Vector2(0, -225), new Vector2(860, 120), ScreenParts.Body, Color4.White).Text =
            "keep the board as it is\nand play on";
        chance.SetActive(false);

        // The offer's buttons lie on the card but are children of the canvas, so hiding the card
        // does not hide them; each is switched by itself. Their places depend on the card's, which
        // spans -300 to 480 in height and 460 to each side, so moving or shrinking it means moving
        // them too.
        var b_savegem = Button(scene, canvas, "b_savegem", centre, new Vector2(-220, 0), new Vector2(380, 150), ScreenParts.GemPrice(Prices.Continue), ScreenParts.GemFace, 50f);
        var b_savevideo = Button(scene, canvas, "b_savevideo", centre, new Vector2(220, 0), new Vector2(380, 150), Icons.Video + " WATCH VIDEO", ScreenParts.Video, 40f);
        var b_taptoskip = Button(scene, canvas, "b_taptoskip", centre, new Vector2(0, -180), new Vector2(420, ScreenParts.MinButton), "no thanks", ScreenParts.Quiet, 40f);
        // Takes the same place as PLAY on the menu, so only one of the two may show at a time.
        var b_next = Button(scene, canvas, "b_next", new Vector2(0.5f, 0), Above(0, 300), new Vector2(460, 160), "NEXT", Accent, 70f);
        foreach (var b in new[] { b_savegem, b_savevideo, b_taptoskip, b_next }) b.SetActive(false);

        // What the run came to, on a card of its own before the stage starts again.
        var run = Panel(scene, canvas, "img_runscore", new Vector2(0, 60), new Vector2(820, 640));
        Text(scene, run, "title", new Vector2(0.5f, 1), new Vector2(0, -95), new Vector2(760, 110), 72f, Gold).Text = "RUN OVER";
        Text(scene, run, "caption", new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(760, 60), ScreenParts.Body, ScreenParts.Caption).Text = "SCORE";
        var runScore = Text(scene, run, "l_runscore", new Vector2(0.5f, 1), new Vector2(0, -290), new Vector2(760, 110), ScreenParts.Title, Color4.White);
        var runBest = Text(scene, run, "l_runbest", new Vector2(0.5f, 1), new Vector2(0, -390), new Vector2(760, 60), ScreenParts.Body, ScreenParts.Caption);
        // Unlike the offer's buttons, this one is a child of its card and appears and goes with
        // it.
        var again = Button(scene, run, "b_playagain", new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(460, 140), "PLAY AGAIN", Accent, 50f);
        run.SetActive(false);
        return new NonstopOutcomeParts
        {
            img_runscore = run,
            l_runscore = runScore,
            l_runbest = runBest,
            b_playagain = again,
            img_background = dim,
            img_secondchance = chance,
            b_savegem = b_savegem,
            b_savevideo = b_savevideo,
            b_taptoskip = b_taptoskip,
            b_next = b_next,
        };
    }

    private static NonstopUpgradeParts BuildUpgradeUi(Scene scene, SceneObject canvas)
    {
        var bottom = new Vector2(0.5f, 0);
        var b_speed = Button(scene, canvas, "b_speed", bottom, Above(-250, 650), new Vector2(380, 200), "SPEED", new Color4(0.66f, 0.3f, 0.04f), 44f);
        var b_power = Button(scene, canvas, "b_power", bottom, Above(250, 650), new Vector2(380, 200), "POWER", new Color4(0.62f, 0.14f, 0.3f), 44f);
        // Filled in the order of the loop's list, speed at 0 and power at 1; the returned parts
        // rely on that order.
        var labels = new (Label Level, Label Price)[2];
        int i = 0;
        foreach (var (b, lv, gem) in new[] { (b_speed, "l_lv_speed", "l_gem_speed"), (b_power, "l_lv_power", "l_gem_power") })
        {
            // Child 0 is the button's caption, moved up from the middle to make room for two more
            // lines. Measured from the top of the 200 high button, the caption takes 10 to 70, the
            // level 75 to 135 and the price 135 to 195.
            b.GetChild(0).GetComponent<UiRect>()!.At(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(360, 60));
            var level = Text(scene, b, lv, new Vector2(0.5f, 0.5f), new Vector2(0, -5), new Vector2(360, 60), 40f, Color4.White);
            // The price reads as every price does, behind the gem mark: the mark ends where the number starts.
            var price = Text(scene, b, gem, new Vector2(0.5f, 0), new Vector2(90, 35), new Vector2(170, 60), ScreenParts.Body, Color4.White);
            price.Align = TextAlign.Left;
            // Right-aligned, the mark ends 10 left of the middle, and the left-aligned price
            // starts 5 right of it. The gap stays the same however many digits the price has.
            var mark = Text(scene, b, "i_gem", new Vector2(0.5f, 0), new Vector2(-45, 35), new Vector2(70, 60), ScreenParts.Body, Color4.White);
            mark.Text = Icons.Gem;
            mark.Align = TextAlign.Right;
            labels[i++] = (level, price);
            b.SetActive(false);
        }
        var b_upgrade_back = Button(scene, canvas, "b_upgrade_back", bottom, Above(0, 380), new Vector2(300, 110), "BACK", null, 40f);
        var b_storestar = Button(scene, canvas, "b_storestar", bottom, Above(0, 860), new Vector2(300, 110), "GEM SHOP", ScreenParts.GemFace, 38f);
        var b_bonusstars = Button(scene, canvas, "b_bonusstars", bottom, Above(0, 460), new Vector2(420, 110), "BONUS STARS", ScreenParts.Video, 40f);
        // The offers start hidden like the two upgrade buttons; they are children of the canvas
        // with no panel around them, so each has to be shown and hidden by itself.
        foreach (var b in new[] { b_upgrade_back, b_storestar, b_bonusstars }) b.SetActive(false);
        return new NonstopUpgradeParts
        {
            b_speed = b_speed,
            b_power = b_power,
            l_lv_speed = labels[0].Level,
            l_gem_speed = labels[0].Price,
            l_lv_power = labels[1].Level,
            l_gem_power = labels[1].Price,
            b_upgrade_back = b_upgrade_back,
            b_storestar = b_storestar,
            b_bonusstars = b_bonusstars,
        };
    }

    /// <summary>
    /// The gem offer panel over everything but the records and the notices: the player's gems, what they were wanted
    /// for, the free video's 25 gems, where else gems come from, and the way back. Its backdrop takes every press meant for the
    /// screen under it.
    /// </summary>
    private static NonstopStoreParts BuildStore(Scene scene, NonstopManager nm)
    {
        // The canvas root is what gets hidden and what the parts call StoreLayer, not the card of
        // the same name inside it. Switching only the card would leave the backdrop up, still
        // taking presses.
        var root = scene.Create("storecanvas");
        root.AddComponent<Canvas>().SortOrder = StoreSortOrder;
        var back = ScreenParts.Backdrop(scene, root, "img_background", ScreenParts.Dim);
        var top = new Vector2(0.5f, 1);
        var bottom = new Vector2(0.5f, 0);
        var panel = Panel(scene, back, "StoreLayer", new Vector2(0, 60), new Vector2(900, 740));
        Text(scene, panel, "l_title", top, new Vector2(0, -80), new Vector2(860, 110), 72f, Gold).Text = "GEM SHOP";
        var l_store_gems = Text(scene, panel, "l_store_gems", top, new Vector2(0, -170), new Vector2(840, 70), 46f, ScreenParts.GemColour);
        var l_store_reason = Text(scene, panel, "l_store_reason", top, new Vector2(0, -240), new Vector2(840, 70), 38f, Color4.White);
        // The number on the button comes from the same Prices constant the code names for the
        // reward, so a change of that price changes the words as well.
        var b_freegems = ScreenParts.Button(scene, panel, "b_freegems", ScreenParts.Centre, new Vector2(0, -10), new Vector2(640, 180),
            NumberText.Of(Prices.NonstopVideoGems) + " FREE GEMS\nwatch a video", ScreenParts.Video, 50f, () => nm.TogglePurchaseCurrency(0));
        Text(scene, panel, "l_store_hint", bottom, new Vector2(0, 215), new Vector2(840, 60), ScreenParts.Small, ScreenParts.Caption).Text =
            "every star on the board is a gem at the win";
        var b_closestore = ScreenParts.Button(scene, panel, "b_closestore", bottom, new Vector2(0, 100), new Vector2(380, 120), "CLOSE", Accent, 50f,
            nm.ToggleCloseStore);
        root.SetActive(false);
        return new NonstopStoreParts
        {
            StoreLayer = root,
            l_store_gems = l_store_gems,
            l_store_reason = l_store_reason,
            b_freegems = b_freegems,
            b_closestore = b_closestore,
        };
    }

    /// <summary>
    /// The theme screen, laid out as the classic game's: the arrows on both sides of the select button, which carries
    /// the owned mark or the price, the way back in the settings' place, the theme's name over the buttons and,
    /// for a locked theme, the stage that unlocks it above the name.
    /// </summary>
    private static NonstopThemeParts BuildThemeScreen(Scene scene, SceneObject canvas)
    {
        var bottom = new Vector2(0.5f, 0);
        // The arrows are centred 400 out and 200 wide, so their inner edges are at 300; the select
        // button ends at 260, which leaves 40 between them.
        var b_theme_previous = Button(scene, canvas, "b_theme_previous", bottom, Above(-400, 300), new Vector2(200, 150), "<", null, 80f);
        var b_theme_next = Button(scene, canvas, "b_theme_next", bottom, Above(400, 300), new Vector2(200, 150), ">", null, 80f);
        var b_theme_select = Button(scene, canvas, "b_theme_select", bottom, Above(0, 300), new Vector2(520, 150), "SELECT", Accent, 64f);
        // ThemeScreen builds the owned mark, the star and the price onto the select button, so
        // they are absent from the list hidden below.
        var (check, star, value) = ThemeScreen.Marks(scene, b_theme_select);
        var b_theme_back = Button(scene, canvas, "b_theme_back", new Vector2(0, 1), new Vector2(100, -190), new Vector2(150, ScreenParts.MinButton), "BACK", null, ScreenParts.Small);
        var l_theme_condition = Text(scene, canvas, "l_theme_condition", bottom, Above(0, 560), new Vector2(800, 70), 40f, Gold);
        l_theme_condition.Outline = true;
        // The theme's name is not hidden here, since the menu shows it as well.
        foreach (var o in new[] { b_theme_previous, b_theme_next, b_theme_select, b_theme_back, l_theme_condition.Owner })
            o.SetActive(false);
        return new NonstopThemeParts
        {
            b_theme_select = b_theme_select,
            b_theme_next = b_theme_next,
            b_theme_previous = b_theme_previous,
            b_theme_back = b_theme_back,
            img_theme_check = check,
            img_theme_star = star,
            l_theme_value = value,
            l_theme_condition = l_theme_condition,
        };
    }

    // Every button of the board's screen, and the back key, which closes what is open before it leaves the mode.
    private static void Wire(NonstopManager nm, SceneObject canvas)
    {
        // A missing object, or one without a Button, is passed over in silence, so a button that
        // does nothing when pressed may simply not have been found here. The action is assigned,
        // not added: it replaces any click set earlier.
        void On(SceneObject? o, Action a)
        {
            if (o?.GetComponent<Button>() is { } b) b.OnClick = a;
        }
        On(nm.b_play, nm.StartGame);
        On(nm.b_next, nm.NewGame);
        On(nm.b_reset, nm.ToggleReset);
        On(nm.b_taptoskip, nm.ToggleSkipSecondChance);
        // Playing again after a run does exactly what the restart button does.
        On(nm.Refs.Outcome.b_playagain, nm.ToggleReset);
        On(nm.b_savegem, nm.ToggleSaveGem);
        On(nm.b_savevideo, nm.ToggleSaveVideo);
        On(nm.b_bonusstars, nm.ToggleBonusStarVideo);
        On(nm.b_storestar, nm.ToggleStore);
        On(nm.b_back, nm.BackToClassic);
        On(nm.b_setting, nm.ToggleSetting);
        On(nm.b_sound, nm.ToggleSound);
        On(nm.b_vibe, nm.ToggleVibrate);
        // SCORES and RANK open the same records screen.
        On(nm.b_score, nm.ToggleLeaderboard);
        On(nm.b_leader, nm.ToggleLeaderboard);
        On(nm.b_theme, nm.ToggleTheme);
        // True steps to the next theme, false to the previous one.
        On(nm.b_theme_next, () => nm.ToggleThemeNext(true));
        On(nm.b_theme_previous, () => nm.ToggleThemeNext(false));
        On(nm.b_theme_select, nm.ToggleThemeSelect);
        On(nm.b_theme_back, nm.ToggleThemeBack);
        On(nm.b_upgrade, nm.ToggleUpgrade);
        On(nm.b_upgrade_back, nm.ToggleUpgradeBack);
        On(nm.b_speed, nm.ToggleUpgradeSpeed);
        On(nm.b_power, nm.ToggleUpgradePower);

        var scene = canvas.Scene;
        // Entries stand in order of priority, what lies on top first: the records, the rate card,
        // the store, then the screens of the board's canvas. The buttons are given as functions,
        // so they are looked up when the key is pressed. With the settings open, back presses the
        // settings button again. The last entry is always true and leaves the mode, so a new
        // screen's entry has to go above it.
        canvas.AddComponent<BackKey>()
            .Add(() => RewardScreens.RecordsClose(scene) != null, () => RewardScreens.RecordsClose(scene))
            .Add(() => nm.RateCard?.IsOpen == true, () => nm.RateCard?.LaterButton)
            .AddButton(() => nm.b_closestore)
            .AddButton(() => nm.b_theme_back)
            .AddButton(() => nm.b_upgrade_back)
            .AddButton(() => nm.Refs.Outcome.b_playagain)
            .Add(() => nm.b_sound?.ActiveInHierarchy == true, () => nm.b_setting)
            .Add(() => true, () => nm.b_back);
    }

    // The rows at the bottom of the screen stand clear of the ad banner's strip: heights are given from above it.
    private const float BannerClear = AdCards.BannerHeight - 40f;

    /// <summary>
    /// A height of 0 lies 40 units below the top of the banner. The lowest buttons, at 130 and 110
    /// high, are centred 90 above the banner and keep 35 units clear of it; a button that tall
    /// placed below 95 would reach into the strip.
    /// </summary>
    private static Vector2 Above(float x, float y) => new(x, BannerClear + y);

    /// <summary>
    /// Cards made here are always anchored to the middle of their parent, so pos is the offset of
    /// the card's centre.
    /// </summary>
    private static SceneObject Panel(Scene scene, SceneObject parent, string name, Vector2 pos, Vector2 size)
        => ScreenParts.Panel(scene, parent, name, ScreenParts.Centre, pos, size, PanelFace, 40);

    // A gem badge: the gem mark and the count, on a pill as high as a button, since the top one is one.
    private static SceneObject Badge(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 pos)
    {
        // Only the pill and the gem mark are made here; the caller adds the count's label, because
        // each badge's number is updated on its own.
        var o = ScreenParts.Picture(scene, parent, name, anchor, pos, new Vector2(240, ScreenParts.MinButton), ButtonFace, 40).Owner;
        Text(scene, o, "gem", new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(44, 70), ScreenParts.Body, ScreenParts.GemColour).Text = Icons.Gem;
        return o;
    }

    // A stage number on a dark disc at an end of the level bar.
    private static Label StageDisc(Scene scene, SceneObject bar, string name, Vector2 anchor, Vector2 pos)
        => ScreenParts.OnFace(scene, bar, name, anchor, pos, new Vector2(96, 80), ButtonFace, 44f, Color4.White);

    /// <summary>
    /// The colour defaults to null because a static field cannot be a parameter's default; null
    /// then becomes ButtonFace. No click is given, so a button made here does nothing until Wire or
    /// its caller sets one.
    /// </summary>
    private static SceneObject Button(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size,
        string text, Color4? face = null, float fontSize = 34f)
        => ScreenParts.IconButton(scene, parent, name, anchor, pos, size, text, face ?? ButtonFace, fontSize);

    /// <summary>
    /// The label starts without words from here; callers with a fixed text set it on the returned
    /// label, and the others leave it for the controller to fill.
    /// </summary>
    private static Label Text(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, float fontSize, Color4 color)
        => ScreenParts.Text(scene, parent, name, anchor, pos, size, fontSize, color);
}
