/*
 * Builds the chest room in code and draws each chest's opening as a function of time. Build lays
 * out the canvas, wires its buttons to GameManager methods and returns it hidden; Back presses
 * whichever way out is on show. Chest gives every chest a ChestLook, which holds the parts that
 * move, and an Animator whose clips all call ChestLook.Open on it with a different prize. Open
 * works out the whole pose from the time it is given, and carries only the gem amount over from
 * one call to the next. KeyPicture supplies the one texture that the key images share.
 */
using Stackfall.Game.Classic;
using static Stackfall.Game.Scenes.ScreenParts;
using P = Stackfall.Game.Classic.ChestRoomParts;

namespace Stackfall.Game.Scenes;

/// <summary>
/// The chest room: nine chests on a board, the big reward they hide one of, the three key images, and the
/// buttons for three more keys, "no thanks" and "collect". Each chest opens with an animation: the lid lifts
/// away, the prize rises out and glows, and a gem chest counts its amount up.
/// </summary>
public static class ChestRoomScreen
{
    public const int SortOrder = 10;

    private static readonly Color4 Wood = new(0.56f, 0.33f, 0.15f);
    private static readonly Color4 WoodDark = new(0.36f, 0.2f, 0.09f);
    private static readonly Color4 Inside = new(0.16f, 0.08f, 0.03f);
    private static readonly Color4 GemBlue = new(0.4f, 0.8f, 1f);
    internal const float ChestSize = 230f;

    // The chests stand in a square of three by three, this far apart, centre to centre.
    private const float ChestPitch = 270f;
    internal const float LidHeight = 92f;

    /// <summary>
    /// The canvas comes back inactive, and so do both reward pictures and the three lower buttons
    /// inside it, so activating the canvas alone does not show them. Objects are named from
    /// ChestRoomParts because later lookups, such as those in Back, go by these names.
    /// </summary>
    public static SceneObject Build(Scene scene, GameManager gm)
    {
        var root = scene.Create(P.Canvas);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var panel = Backdrop(scene, root, P.Panel, new Color4(0.04f, 0.05f, 0.1f, 0.93f));

        var title = Text(scene, panel, "l_title", Centre, new Vector2(0, 800), new Vector2(1000, 130), 96f, Gold, "CHEST ROOM");
        title.Outline = true;
        Text(scene, panel, "l_hint", Centre, new Vector2(0, 700), new Vector2(1000, 70), 40f, Color4.White, "each key opens one chest");

        // The box holds the chests and the buttons under them.
        var box = Panel(scene, panel, P.BoxPanel, Centre, new Vector2(0, -85), new Vector2(940, 1450), new Color4(0.12f, 0.14f, 0.22f, 0.96f));
        box.GetComponent<Image>()!.RaycastTarget = false;
        Text(scene, box, "l_bigreward", Centre, new Vector2(-220, 605), new Vector2(400, 70), 40f, Gold, "BIG REWARD");
        var reward = Picture(scene, box, P.Reward, Centre, new Vector2(-220, 485), new Vector2(150, 150), Color4.White, 20);
        reward.Owner.SetActive(false);
        var rewardBall = Picture(scene, box, P.RewardBall, Centre, new Vector2(-220, 485), new Vector2(150, 150), Color4.White, 75);
        rewardBall.Owner.SetActive(false);
        Text(scene, box, "l_keys", Centre, new Vector2(220, 605), new Vector2(400, 70), 40f, Gold, "KEYS");
        for (int i = 1; i <= P.Keys; i++)
        {
            // Centred on x = 220 under the "KEYS" heading: i = 1, 2, 3 gives x = 110, 220, 330.
            // The 70 by 140 size keeps the one-to-two shape of the 32 by 64 texture.
            var key = Picture(scene, box, P.HaveKey(i), Centre, new Vector2(220 + 110 * (i - 2), 485), new Vector2(70, 140), Color4.White);
            key.Texture = KeyPicture.Texture;
        }

        for (int n = 1; n <= P.Chests; n++)
        {
            // Chests are numbered from 1, left to right and then down: n = 6 gives column 2, row
            // 1, so x = 270 and y = 215 - 270 = -55.
            int col = (n - 1) % 3, row = (n - 1) / 3;
            // A for loop has a single n for all its turns, so the click handler captures this
            // copy; capturing n would make every chest pass the value left after the loop.
            int chest = n;
            Chest(scene, box, P.Chest(n), new Vector2(ChestPitch * (col - 1), 215 - ChestPitch * row), () => gm.ToggleOpenChest(chest));
        }

        var keys = Button(scene, panel, P.GetKey3, Centre, new Vector2(0, -610), new Vector2(600, 130), "3 MORE KEYS  " + Icons.Video + " video",
            Video, 42f, gm.ToggleGet3MoreKeys);
        keys.SetActive(false);
        var thanks = Button(scene, panel, P.NoThanks, Centre, new Vector2(0, -745), new Vector2(420, MinButton), "no thanks", Quiet, 40f,
            gm.ToggleLeaveChestRoom);
        thanks.SetActive(false);
        // Stands over the place of the two buttons above (it spans y -755 to -605), so it is meant
        // for a moment when neither of them is active.
        var collect = Button(scene, panel, P.Collect, Centre, new Vector2(0, -680), new Vector2(460, 150), "COLLECT", Accent, 64f,
            gm.ToggleLeaveChestRoom);
        collect.SetActive(false);
        root.SetActive(false);
        return root;
    }

    /// <summary>The back key: the way out that the room shows, if it shows one.</summary>
    public static bool Back(SceneObject chestcanvas)
    {
        // False here, and when neither button is active, tells the caller that nothing was
        // pressed. Collect is tried before "no thanks", and pressing the button itself keeps the
        // key on the same path as a click.
        if (!chestcanvas.ActiveSelf) return false;
        var panel = chestcanvas.Find(P.Panel)!;
        foreach (var name in new[] { P.Collect, P.NoThanks })
        {
            var b = panel.Find(name);
            if (b != null && b.ActiveSelf)
            {
                b.GetComponent<Button>()!.Click();
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Makes one closed chest, with its prizes present but inactive and its glow at zero alpha.
    /// ChestLook and the Animator must sit on the same object, since the clips fetch the look from
    /// the object they animate.
    /// </summary>
    private static void Chest(Scene scene, SceneObject box, string name, Vector2 pos, Action open)
    {
        var o = scene.Create(name, box);
        o.AddComponent<UiRect>().At(Centre, pos, new Vector2(ChestSize, ChestSize));
        o.AddComponent<Button>().OnClick = open;
        var look = o.AddComponent<ChestLook>();
        look.Glow = Picture(scene, o, "glow", Centre, Vector2.Zero, new Vector2(ChestSize + 40, ChestSize + 40), Gold.WithAlpha(0f), 60);
        look.Body = Picture(scene, o, "body", Centre, new Vector2(0, -30), new Vector2(ChestSize, ChestSize - 60), Wood, 26);
        Picture(scene, o, "band", Centre, new Vector2(0, -30), new Vector2(36, ChestSize - 60), WoodDark);
        look.Lock = Picture(scene, o, "lock", Centre, new Vector2(0, 10), new Vector2(54, 64), Gold, 10).Owner;

        look.Coin = scene.Create(P.Coin, o);
        look.Coin.AddComponent<UiRect>().At(Centre, Vector2.Zero, new Vector2(200, 200));
        Picture(scene, look.Coin, "gem", Centre, new Vector2(0, 30), new Vector2(90, 90), GemBlue, 22);
        look.AmountLabel = Text(scene, look.Coin, P.Amount, Centre, new Vector2(0, -50), new Vector2(200, 70), 56f, Color4.White);
        look.AmountLabel.Outline = true;
        look.Coin.SetActive(false);
        look.Item = Picture(scene, o, P.Item, Centre, Vector2.Zero, new Vector2(150, 150), Color4.White, 20).Owner;
        look.Item.SetActive(false);
        look.ItemBall = Picture(scene, o, P.ItemBall, Centre, Vector2.Zero, new Vector2(150, 150), Color4.White, 75).Owner;
        look.ItemBall.SetActive(false);

        look.Lid = Picture(scene, o, "lid", new Vector2(0.5f, 1), new Vector2(0, -LidHeight / 2), new Vector2(ChestSize + 10, LidHeight), WoodDark, 24);
        // Must stay the lid's first child: ChestLook.Open reaches the trim with GetChild(0) to
        // fade it along with the lid.
        Picture(scene, look.Lid.Owner, "trim", Centre, Vector2.Zero, new Vector2(ChestSize - 30, 16), Gold, 8);

        o.AddComponent<Animator>()
            .Add(new AnimationClip(P.OpenSmall, 1.0f, (c, t) => c.GetComponent<ChestLook>()!.Open(t, false, c.GetComponent<ChestLook>()!.Coin)))
            .Add(new AnimationClip(P.OpenBig, 1.5f, (c, t) => c.GetComponent<ChestLook>()!.Open(t, true, c.GetComponent<ChestLook>()!.Item)))
            .Add(new AnimationClip(P.OpenBigBall, 1.5f, (c, t) => c.GetComponent<ChestLook>()!.Open(t, true, c.GetComponent<ChestLook>()!.ItemBall)));
    }
}

/// <summary>One chest's parts, and how it looks at a moment of its opening (0 closed, 1 open).</summary>
public sealed class ChestLook : Component
{
    /// <summary>
    /// Filled in by ChestRoomScreen.Chest right after the component is added; Open uses them
    /// without null checks.
    /// </summary>
    public Image Glow = null!, Body = null!, Lid = null!;
    public SceneObject Lock = null!, Coin = null!, Item = null!, ItemBall = null!;
    public Label AmountLabel = null!;
    /// <summary>
    /// The full gem amount, kept here because the label that held it shows the running count during
    /// the opening.
    /// </summary>
    private int _target;

    /// <summary>
    /// Only the prize passed in is shown, hidden or moved; the other two are left as they were.
    /// </summary>
    public void Open(float t, bool big, SceneObject prize)
    {
        // The amount has to stand in the label before the call with t = 0, as the count below
        // writes over that label. Text that is not a number leaves the earlier target in place.
        if (t <= 0f && int.TryParse(AmountLabel.Text, out int v)) _target = v;
        // The lid swings back: it lifts, leans away (drawn shorter) and fades behind the chest's top edge.
        float lid = Ease(Math.Clamp(t / 0.3f, 0f, 1f));
        // The lid is done at t = 0.3. Halfway, at t = 0.15, lid is 0.75: y is -46 + 25.5 = -20.5,
        // the height 92 * 0.4375 = 40.25 and the alpha 0.4.
        var lr = Lid.Owner.GetComponent<UiRect>()!;
        lr.AnchoredPosition = new Vector2(0, -ChestRoomScreen.LidHeight / 2 + 34 * lid);
        lr.SizeDelta = new Vector2(ChestRoomScreen.ChestSize + 10, ChestRoomScreen.LidHeight * (1 - 0.75f * lid));
        Lid.Color = Lid.Color.WithAlpha(1 - 0.8f * lid);
        Lid.Owner.GetChild(0).GetComponent<Image>()!.Color = ScreenParts.Gold.WithAlpha(1 - 0.8f * lid);
        Lock.SetActive(t <= 0f);
        // The starting colour repeats ChestRoomScreen.Wood, which is private there; the two must
        // match or the body changes colour on the first frame.
        Body.Color = Color4.Lerp(new Color4(0.56f, 0.33f, 0.15f), new Color4(0.22f, 0.12f, 0.05f), lid);

        // The prize rises out of the chest and grows to its size.
        float rise = Ease(Math.Clamp((t - 0.2f) / 0.45f, 0f, 1f));
        prize.SetActive(t > 0.2f || t >= 1f);
        var pr = prize.GetComponent<UiRect>()!;
        pr.AnchoredPosition = new Vector2(0, -40 + 70 * rise);
        float full = prize == Coin ? 200 : 150;
        // The rise runs from t = 0.2 to 0.65. The sine adds a swell midway that is gone at both
        // ends, so the prize grows from 30% to its full size: a big one at rise 0.5 measures 150 *
        // 0.65 * 1.12, about 109.
        float size = full * (0.3f + 0.7f * rise) * (1 + (big ? 0.12f : 0.06f) * MathF.Sin(MathF.PI * rise));
        pr.SizeDelta = new Vector2(size, size);

        // It glows as it comes out and settles to a soft halo.
        float glow = MathF.Sin(MathF.PI * Math.Clamp(t / 0.8f, 0f, 1f));
        Glow.Color = Glow.Color.WithAlpha((big ? 0.9f : 0.55f) * glow + (t >= 1f ? (big ? 0.35f : 0.15f) : 0f));

        if (prize == Coin)
        {
            // Counts between t = 0.35 and 0.9: with a target of 50, t = 0.625 gives half, 25.
            float count = Math.Clamp((t - 0.35f) / 0.55f, 0f, 1f);
            AmountLabel.SetNumber((int)MathF.Round(_target * count));
        }
    }

    /// <summary>
    /// Fast at first, then slowing to a stop: 0.5 gives 0.75. Callers clamp x to 0..1, beyond which
    /// the curve would turn back down.
    /// </summary>
    private static float Ease(float x) => 1 - (1 - x) * (1 - x);
}

/// <summary>The key picture the chest room shows, drawn once: a gold key standing on its bit.</summary>
public static class KeyPicture
{
    private static Texture2D? _texture;

    /// <summary>
    /// Drawn on first use. Threads racing for that first read may each draw a picture, but only one
    /// is kept and returned to all.
    /// </summary>
    public static Texture2D Texture => LazyInitializer.EnsureInitialized(ref _texture, static () =>
    {
        const int w = 32, h = 64;
        // Four bytes a pixel, in the order red, green, blue, alpha. Pixels that Set never touches
        // stay zero, and so transparent.
        var px = new byte[w * h * 4];
        void Set(int x, int y)
        {
            if (x < 0 || y < 0 || x >= w || y >= h) return;
            int i = (y * w + x) * 4;
            // Lightens the gold from left to right, from 0.85 at x = 0 to nearly 1 at the right
            // edge.
            float shade = 0.85f + 0.15f * (x / (float)w);
            px[i] = (byte)(255 * shade);
            px[i + 1] = (byte)(200 * shade);
            px[i + 2] = 40;
            px[i + 3] = 255;
        }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float dx = x - 15.5f, dy = y - 13f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // A ring around (15.5, 13). The shaft starts at y = 24, inside the ring's lower
                // edge at 25, and the teeth start at x = 19, right beside the shaft's last column,
                // so the key is one joined shape.
                bool bow = r <= 12f && r >= 6f;
                bool shaft = x >= 13 && x <= 18 && y >= 24 && y <= 61;
                bool teeth = x >= 19 && x <= 26 && (y is >= 46 and <= 50 || y is >= 55 and <= 60);
                if (bow || shaft || teeth) Set(x, y);
            }
        return new Texture2D("key picture", w, h, px);
    });
}
