using Stackfall.Game.Content;
using Stackfall.Game.Services;
using static Stackfall.Game.Scenes.ScreenParts;

namespace Stackfall.Game.Scenes;

/// <summary>
/// What the house-ad network draws in a scene: the banner strip at the bottom, the full-screen card of an
/// interstitial or a rewarded video, and the network's debugging panel. Each frame it follows the network's
/// state. The cards promote the game's own modes, ball skins and brick themes with the generated looks.
/// </summary>
public sealed class AdCards
{
    /// <summary>The banner's height on the 1080-wide canvas: the strip the classic layout keeps free.</summary>
    public const float BannerHeight = ClassicScreen.AdBanner;

    public const int SortOrder = 100;

    private readonly Scene _scene;
    private readonly HouseAdNetwork _network;
    private readonly SceneObject _banner, _card, _debugger;
    private readonly Image _bannerFace;
    private readonly Label _title, _sub, _countdown, _tag, _bannerText, _bannerTag;

    // The banner's words on a light ground, and on a dark one.
    private static readonly Color4 BannerInk = new(0.1f, 0.12f, 0.2f), BannerTag = new(0.33f, 0.35f, 0.4f);
    private static readonly Color4 BannerInkOnDark = Color4.White, BannerTagOnDark = new(0.7f, 0.72f, 0.78f);
    private readonly SceneObject _close, _art;
    private readonly ProgressBar _progress;
    private readonly Label _units;
    private readonly Label _failLoads, _failDisplays;
    private HouseAdShowing? _drawn;
    private int _shownSecond = -1;
    private string _unitsText = "";

    private AdCards(Scene scene, SceneObject owner, HouseAdNetwork network)
    {
        _scene = scene;
        _network = network;
        var root = scene.Create("AdCanvas", owner);
        root.AddComponent<Canvas>().SortOrder = SortOrder;

        _banner = Panel(scene, root, "banner", new Vector2(0.5f, 0), new Vector2(0, BannerHeight / 2), new Vector2(1080, BannerHeight), Color4.White, 0);
        _bannerFace = _banner.GetComponent<Image>()!;
        _bannerText = Text(scene, _banner, "l_banner", Centre, new Vector2(20, 0), new Vector2(760, BannerHeight), Small,
            BannerInk, "STACKFALL\nendless stages in NONSTOP mode");
        Picture(scene, _banner, "i_bannerball", new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(70, 70), Accent, 35);
        _bannerTag = Text(scene, _banner, "l_adtag", new Vector2(1, 0.5f), new Vector2(-50, 0), new Vector2(70, 40), Small, BannerTag, "AD");
        _banner.SetActive(false);

        _card = Backdrop(scene, root, "ad_card", new Color4(0.05f, 0.06f, 0.1f, 1f));
        _card.AddComponent<Button>().OnClick = network.Click;
        _tag = Text(scene, _card, "l_adtag", new Vector2(0, 1), new Vector2(220, -70), new Vector2(380, 60), Small, Caption, "AD");
        _title = Text(scene, _card, "l_title", new Vector2(0.5f, 0.5f), new Vector2(0, 560), new Vector2(1000, 140), 96f, Gold);
        _title.Outline = true;
        _art = scene.Create("art", _card);
        _art.AddComponent<UiRect>().At(Centre, new Vector2(0, 120), new Vector2(1000, 600));
        _sub = Text(scene, _card, "l_sub", Centre, new Vector2(0, -300), new Vector2(1000, 160), 46f, Color4.White);
        _progress = scene.Create("progress", _card).AddComponent<ProgressBar>();
        _progress.Owner.AddComponent<UiRect>().At(new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(900, 36));
        _progress.FillColor = Video;
        _countdown = Text(scene, _card, "l_countdown", new Vector2(0.5f, 0), new Vector2(0, 380), new Vector2(900, 80), 44f, Color4.White);
        _close = Button(scene, _card, "b_adclose", new Vector2(1, 1), new Vector2(-100, -90), new Vector2(130, 130), "X",
            new Color4(1, 1, 1, 0.18f), 64f, () => network.CloseShowing());
        _card.SetActive(false);

        _debugger = Backdrop(scene, root, "ad_debugger", Dim);
        var panel = Panel(scene, _debugger, "Panel", Centre, Vector2.Zero, new Vector2(980, 1200), PanelFace);
        Text(scene, panel, "l_title", new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(900, 100), 60f, Gold, "AD NETWORK");
        _units = Text(scene, panel, "l_units", new Vector2(0.5f, 1), new Vector2(0, -380), new Vector2(900, 420), 38f, Color4.White);
        var loads = Button(scene, panel, "b_failloads", new Vector2(0.5f, 0), new Vector2(0, 480), new Vector2(760, 120), "",
            Accent, 40f, () => network.FailLoads = !network.FailLoads);
        _failLoads = loads.Find("label")!.GetComponent<Label>()!;
        var displays = Button(scene, panel, "b_faildisplays", new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(760, 120), "",
            Accent, 40f, () => network.FailDisplays = !network.FailDisplays);
        _failDisplays = displays.Find("label")!.GetComponent<Label>()!;
        Button(scene, panel, "b_close", new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(420, 120), "CLOSE",
            new Color4(1, 1, 1, 0.18f), 44f, network.Panel.Close);
        _debugger.SetActive(false);
    }

    public static AdCards Build(Scene scene, SceneObject owner, HouseAdNetwork network) => new(scene, owner, network);

    public void Refresh()
    {
        _banner.SetActive(_network.BannerShown && !_network.Instant);
        if (_network.BannerShown) PaintBanner();

        var showing = _network.Instant ? null : _network.Showing;
        _card.SetActive(showing != null);
        if (showing != null)
        {
            if (showing != _drawn) Draw(showing);
            RefreshCard(showing);
        }
        _drawn = showing;

        _debugger.SetActive(_network.Panel.IsOpen);
        if (_network.Panel.IsOpen) RefreshDebugger();
    }

    /// <summary>
    /// The banner takes the colour the window shows around the board, so it follows the board's look: a dark strip
    /// under a board in a black surround, the network's own ground where no camera says otherwise.
    /// </summary>
    private void PaintBanner()
    {
        var ground = _network.BannerBackground;
        foreach (var c in _scene.AllOf<Camera>())
            if (c is Camera cam && cam.IsActiveAndEnabled)
            {
                ground = cam.Background;
                break;
            }
        ground = ground with { A = 1f };
        _bannerFace.Color = ground;
        bool dark = ColorContrast.Ratio(Color4.White, ground) > ColorContrast.Ratio(BannerInk, ground);
        _bannerText.Color = dark ? BannerInkOnDark : BannerInk;
        _bannerTag.Color = dark ? BannerTagOnDark : BannerTag;
    }

    private void RefreshCard(HouseAdShowing s)
    {
        bool rewarded = s.Unit.Kind == AdKind.Rewarded;
        _move?.Invoke(s.Seconds);
        _close.SetActive(_network.CanClose);
        _progress.Owner.SetActive(rewarded);
        if (rewarded) _progress.Value = Math.Clamp(s.Seconds / HouseAdNetwork.RewardedSeconds, 0f, 1f);
        int left = (int)MathF.Ceiling((rewarded ? HouseAdNetwork.RewardedSeconds : HouseAdNetwork.InterstitialCloseSeconds) - s.Seconds);
        if (left == _shownSecond) return;
        _shownSecond = left;
        _countdown.Text = rewarded
            ? (s.Rewarded ? "reward earned: close to collect" : "reward in " + NumberText.Of(left) + " s")
            : (left > 0 ? "close in " + NumberText.Of(left) : "");
        _tag.Text = rewarded ? "AD · REWARDED" : "AD";
    }

    private void RefreshDebugger()
    {
        // The sort is stable, so units of one kind keep the network's order and the lines do not
        // jump about between calls.
        var text = string.Join("\n", _network.Units.OrderBy(u => u.Kind).Select(Describe));
        if (text.Length == 0) text = "no ad units yet\n(ads start at level 5)";
        // An empty list has become the placeholder by now, so the first call differs from the
        // initial empty _unitsText and is written.
        if (text != _unitsText) _units.Text = _unitsText = text;
        _failLoads.Text = "make loads fail: " + (_network.FailLoads ? "ON" : "off");
        _failDisplays.Text = "make displays fail: " + (_network.FailDisplays ? "ON" : "off");
    }

    // The unit's identifier is configuration and stays off the screen but for its last four digits.
    private static string Describe(HouseAdUnit u)
    {
        string state = u.State switch
        {
            AdUnitState.Failed => "failed, " + NumberText.Of(u.FailedLoads) + (u.FailedLoads == 1 ? " try" : " tries"),
            _ => u.State.ToString().ToLowerInvariant(),
        };
        // The length test is needed because taking the last four of a shorter string would throw;
        // an identifier of four characters or fewer is shown whole.
        string tail = u.Id.Length > 4 ? u.Id[^4..] : u.Id;
        return u.Kind.ToString().ToLowerInvariant() + " …" + tail + ": " + state;
    }

    private void Draw(HouseAdShowing s)
    {
        _shownSecond = -1;
        for (int i = _art.ChildCount - 1; i >= 0; i--) Component.Destroy(_art.GetChild(i));
        var promo = Promotions[s.Promotion % Promotions.Length];
        _title.Text = promo.Title;
        _sub.Text = promo.Text;
        _move = promo.Art(_scene, _art);
        _move(0f);
    }

    // Sets the card's picture to where it stands so many seconds into the ad.
    private Action<float>? _move;

    /// <summary>
    /// A promotion: its title, its words, and its picture, which is built once and then moved every frame by the
    /// seconds the ad has run, so the card plays a short loop of the game rather than standing still.
    /// </summary>
    private sealed record Promotion(string Title, string Text, Func<Scene, SceneObject, Action<float>> Art);

    /// <summary>
    /// Draw takes the length from the array, so a new entry joins the rotation by itself. Each Art
    /// method adds its pictures to the parent it is given, which Draw has emptied.
    /// </summary>
    private static readonly Promotion[] Promotions =
    [
        new("NONSTOP", "one board that never ends:\nhow far can you go?", NonstopArt),
        new("NEW BALLS", "patterned ball skins\nfrom the chest room", BallArt),
        new("BRICK THEMES", "dress the board\nin new colours", ThemeArt),
    ];

    private static string[] Lines(Scene scene, string asset) => TextLines.Split(scene.Runtime.Assets.GetText(asset) ?? "");

    /// <summary>The picture's half size on the card: everything moves inside it, clear of the words below.</summary>
    private static readonly Vector2 ArtHalf = new(480, 280);

    private static void Move(SceneObject o, Vector2 at) => Place(o, at);

    private static float Wrap(float v, float period) => v - period * MathF.Floor(v / period);

    // Folds a straight flight into the span [-half, half], as a ball bouncing between two walls goes.
    private static float Bounce(float v, float half)
    {
        float w = Wrap(v + half, 4 * half);
        return (w < 2 * half ? w : 4 * half - w) - half;
    }

    // The nonstop board: rows of bricks in the first theme's colours scroll down towards the cannon, which fires a
    // stream of balls up into them.
    private const int NonstopRows = 5, NonstopColumns = 6;
    private const float RowPitch = 120f, RowSpeed = 70f, ShotSpeed = 620f;

    private static Action<float> NonstopArt(Scene scene, SceneObject art)
    {
        var theme = Lines(scene, "themeData").FirstOrDefault()?.Split(',') ?? [];
        var bricks = new List<(SceneObject O, int Row, int Col)>();
        for (int row = 0; row < NonstopRows; row++)
            for (int col = 0; col < NonstopColumns; col++)
            {
                var hex = theme.Length > (row + col) % 5 ? theme[(row + col) % 5] : "4488FF";
                var c = Color4.TryParseHex(hex, out var parsed) ? parsed : Accent;
                // Gaps in the rows, as a stage has them, so the balls have somewhere to go.
                if ((row * 5 + col * 3) % 7 == 0) continue;
                bricks.Add((Picture(scene, art, "brick", Centre, Vector2.Zero, new Vector2(136, 104), c, 18).Owner, row, col));
            }
        var cannon = Picture(scene, art, "cannon", Centre, new Vector2(0, -ArtHalf.Y + 40), new Vector2(120, 70), Gold, 30).Owner;
        var balls = new SceneObject[4];
        for (int i = 0; i < balls.Length; i++) balls[i] = Picture(scene, art, "ball", Centre, Vector2.Zero, new Vector2(44, 44), Color4.White, 22).Owner;
        float top = ArtHalf.Y - 60, span = NonstopRows * RowPitch;
        return t =>
        {
            foreach (var (o, row, col) in bricks)
            {
                // Each row comes in at the top, moves down a row's height at a time, and goes back up once past the cannon.
                float y = top - Wrap(row * RowPitch + RowSpeed * t, span);
                o.SetActive(y > -ArtHalf.Y + 130);
                Move(o, new Vector2(-375 + 150 * col, y));
            }
            float aim = 160f * MathF.Sin(t * 0.9f);
            Move(cannon, new Vector2(aim * 0.3f, -ArtHalf.Y + 40));
            for (int i = 0; i < balls.Length; i++)
            {
                float flight = Wrap(ShotSpeed * t + i * 150f, 600f);
                Move(balls[i], new Vector2(aim * 0.3f + aim * flight / 600f, -ArtHalf.Y + 90 + flight * 0.75f));
            }
        };
    }

    // A volley of the skins: balls leave the launcher one after another and bounce round the picture's walls.
    private static Action<float> BallArt(Scene scene, SceneObject art)
    {
        var skins = Lines(scene, "themeballData");
        var balls = new List<SceneObject>();
        for (int i = 0; i < 8 && i < skins.Length; i++)
        {
            var f = skins[(i * 7 + 2) % skins.Length].Split(',');
            var img = Picture(scene, art, "ball", Centre, Vector2.Zero, new Vector2(150, 150),
                f.Length > 1 && Color4.TryParseHex(f[1], out var c) ? c : Color4.White, 75);
            if (f.Length > 0) img.Texture = scene.Runtime.Assets.GetTexture("Sprites/Patterns/" + f[0].Trim());
            balls.Add(img.Owner);
        }
        var launch = new Vector2(0, -ArtHalf.Y + 75);
        var room = ArtHalf - new Vector2(75, 75);
        var heading = Vector2.Normalize(new Vector2(0.55f, 1f)) * 520f;
        return t =>
        {
            for (int i = 0; i < balls.Count; i++)
            {
                // One ball leaves every quarter second; a ball still waiting sits on the launcher.
                float flying = MathF.Max(0f, t - 0.25f * i);
                var p = launch + heading * flying;
                Move(balls[i], new Vector2(Bounce(p.X, room.X), Bounce(p.Y, room.Y)));
            }
        };
    }

    // Swatches of the first themes, one row of five colours each, sliding past in turn like a board being dressed.
    private static Action<float> ThemeArt(Scene scene, SceneObject art)
    {
        var themes = Lines(scene, "themeData");
        var swatches = new List<(SceneObject O, int Row, int Col)>();
        for (int t = 0; t < 4 && t < themes.Length; t++)
        {
            var f = themes[t].Split(',');
            for (int i = 0; i < 5 && i < f.Length; i++)
                swatches.Add((Picture(scene, art, "swatch", Centre, Vector2.Zero, new Vector2(160, 120),
                    Color4.TryParseHex(f[i], out var c) ? c : Color4.Grey, 20).Owner, t, i));
        }
        const float pitch = 180f, speed = 90f;
        return t =>
        {
            foreach (var (o, row, col) in swatches)
            {
                // Rows slide the other way each, wrapping round: five swatches, a row is five pitches long.
                float dir = row % 2 == 0 ? 1f : -1f;
                float x = Wrap(col * pitch + dir * speed * t, 5 * pitch) - 2 * pitch;
                o.SetActive(MathF.Abs(x) <= 2 * pitch + 1);
                Move(o, new Vector2(x, 220 - 150 * row));
            }
        };
    }
}
