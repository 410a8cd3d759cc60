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
        var text = string.Join("\n", _network.Units.OrderBy(u => u.Kind).Select(Describe));
        if (text.Length == 0) text = "no ad units yet\n(ads start at level 5)";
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
        promo.Art(_scene, _art);
    }

    private sealed record Promotion(string Title, string Text, Action<Scene, SceneObject> Art);

    private static readonly Promotion[] Promotions =
    [
        new("NONSTOP", "one board that never ends:\nhow far can you go?", NonstopArt),
        new("NEW BALLS", "patterned ball skins\nfrom the chest room", BallArt),
        new("BRICK THEMES", "dress the board\nin new colours", ThemeArt),
    ];

    private static string[] Lines(Scene scene, string asset) => TextLines.Split(scene.Runtime.Assets.GetText(asset) ?? "");

    // Rows of bricks in the first theme's colours falling towards a ball.
    private static void NonstopArt(Scene scene, SceneObject art)
    {
        var theme = Lines(scene, "themeData").FirstOrDefault()?.Split(',') ?? [];
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 6; col++)
            {
                var hex = theme.Length > (row + col) % 5 ? theme[(row + col) % 5] : "4488FF";
                var c = Color4.TryParseHex(hex, out var parsed) ? parsed : Accent;
                Picture(scene, art, "brick", Centre, new Vector2(-375 + 150 * col, 230 - 120 * row), new Vector2(136, 104), c, 18);
            }
        Picture(scene, art, "ball", Centre, new Vector2(0, -250), new Vector2(70, 70), Color4.White, 35);
    }

    // The first skins, each a ball in its colour and pattern.
    private static void BallArt(Scene scene, SceneObject art)
    {
        var skins = Lines(scene, "themeballData");
        for (int i = 0; i < 8 && i < skins.Length; i++)
        {
            var f = skins[(i * 7 + 2) % skins.Length].Split(',');
            var img = Picture(scene, art, "ball", Centre, new Vector2(-330 + 220 * (i % 4), 130 - 260 * (i / 4)), new Vector2(190, 190),
                f.Length > 1 && Color4.TryParseHex(f[1], out var c) ? c : Color4.White, 95);
            if (f.Length > 0) img.Texture = scene.Runtime.Assets.GetTexture("Sprites/Patterns/" + f[0].Trim());
        }
    }

    // Swatches of the first themes, one row of five colours each.
    private static void ThemeArt(Scene scene, SceneObject art)
    {
        var themes = Lines(scene, "themeData");
        for (int t = 0; t < 4 && t < themes.Length; t++)
        {
            var f = themes[t].Split(',');
            for (int i = 0; i < 5 && i < f.Length; i++)
                Picture(scene, art, "swatch", Centre, new Vector2(-360 + 180 * i, 220 - 150 * t), new Vector2(160, 120),
                    Color4.TryParseHex(f[i], out var c) ? c : Color4.Grey, 20);
        }
    }
}
