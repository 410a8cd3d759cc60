using Stackfall.Game.Classic;
using P = Stackfall.Game.Classic.ChestRoomParts;

namespace Stackfall.Game.Prefabs;

/// <summary>
/// "Prefabs/TreasureChest": the chest the win screen drops. Child 0 holds the two kinds, hidden until the win
/// screen shows one: 0 a small wooden chest, 1 a big one bound in gold with a gem on its lid; each opens with
/// its "open" clip, the lid swinging back on its hinge. "ChestOpenAnim" (hidden) is what comes out: its
/// "img_reward" holds one object per prize, and once shown it rises out of the chest and glows.
/// </summary>
public static class TreasureChestPrefab
{
    private static readonly Color4 Wood = new(0.58f, 0.35f, 0.16f);
    private static readonly Color4 WoodDark = new(0.38f, 0.21f, 0.09f);
    private static readonly Color4 GoldTrim = new(1f, 0.8f, 0.25f);
    private static readonly Color4 Iron = new(0.35f, 0.36f, 0.4f);
    private static readonly Color4 GemBlue = new(0.45f, 0.85f, 1f);

    /// <summary>
    /// The model's size: the win screen scales the chest by 3 × (grid / 12 + 0.2), about 2.6 on an 8-wide board,
    /// where the big chest then stands a quarter of the board wide.
    /// </summary>
    public const float ModelScale = 0.45f;

    public static void Build(SceneObject root)
    {
        var scene = root.Scene;
        var kinds = scene.Create("chests", root);
        kinds.LocalScale = new Vector3(ModelScale);
        Chest(scene, kinds, "small", new Vector3(1.6f, 1.0f, 1.1f), Iron, big: false).SetActive(false);
        Chest(scene, kinds, "big", new Vector3(2.2f, 1.3f, 1.4f), GoldTrim, big: true).SetActive(false);

        var open = scene.Create(P.ChestOpenAnim, root);
        open.AddComponent<PrizeRise>();
        var glow = scene.Create("glow", open);
        glow.LocalPosition = new Vector3(0, 1.2f, 0);
        var gr = glow.AddComponent<MeshRenderer>();
        gr.Mesh = MeshFactory.Sphere(0.9f, 12, 18);
        gr.Color = GoldTrim.WithAlpha(0.35f);
        gr.Unlit = true;
        var prizes = scene.Create(P.Reward, open);
        prizes.LocalPosition = new Vector3(0, 1.2f, 0);
        foreach (var prize in TreasurePrize.All)
        {
            var o = scene.Create(prize.Name, prizes);
            if (prize.Ability > 0) AbilityPrize(o, GameManager.Abilities[prize.Ability - 1].Picture);
            else GemPrize(o, prize.Gems);
            o.SetActive(false);
        }
        open.SetActive(false);
    }

    private static SceneObject Chest(Scene scene, SceneObject parent, string name, Vector3 size, Color4 trim, bool big)
    {
        var o = scene.Create(name, parent);
        Part(scene, o, "body", new Vector3(0, size.Y * 0.35f, 0), new Vector3(size.X, size.Y * 0.7f, size.Z), Wood);
        Part(scene, o, "band", new Vector3(0, size.Y * 0.35f, -size.Z / 2 - 0.01f), new Vector3(0.18f, size.Y * 0.7f, 0.04f), trim);
        if (big)
        {
            Part(scene, o, "bandLeft", new Vector3(-size.X * 0.36f, size.Y * 0.35f, -size.Z / 2 - 0.01f), new Vector3(0.14f, size.Y * 0.7f, 0.04f), trim);
            Part(scene, o, "bandRight", new Vector3(size.X * 0.36f, size.Y * 0.35f, -size.Z / 2 - 0.01f), new Vector3(0.14f, size.Y * 0.7f, 0.04f), trim);
        }
        // The lid turns about its back edge.
        var hinge = scene.Create("lid", o);
        hinge.LocalPosition = new Vector3(0, size.Y * 0.7f, size.Z / 2);
        Part(scene, hinge, "top", new Vector3(0, size.Y * 0.15f, -size.Z / 2), new Vector3(size.X * 1.04f, size.Y * 0.3f, size.Z * 1.04f), WoodDark);
        Part(scene, hinge, "trim", new Vector3(0, size.Y * 0.15f, -size.Z - 0.02f), new Vector3(size.X * 1.04f, 0.08f, 0.04f), trim);
        Part(scene, hinge, "lock", new Vector3(0, 0, -size.Z - 0.04f), new Vector3(0.24f, 0.3f, 0.08f), trim);
        if (big)
        {
            var gem = scene.Create("gem", hinge);
            gem.LocalPosition = new Vector3(0, size.Y * 0.32f, -size.Z / 2);
            var r = gem.AddComponent<MeshRenderer>();
            r.Mesh = MeshFactory.Sphere(0.2f, 6, 8);
            r.Color = GemBlue;
            r.Emission = 0.4f;
        }
        o.AddComponent<Animator>().Add(new AnimationClip(P.TreasureOpen, big ? 0.8f : 0.6f, (c, t) =>
        {
            var lid = c.Find("lid");
            if (lid == null) return;
            // A swing past open that settles back, as a heavy lid does.
            float k = 1 - (1 - t) * (1 - t);
            float angle = -115f * k + 12f * MathF.Sin(MathF.PI * t);
            lid.LocalEulerAngles = new Vector3(angle, 0, 0);
        }));
        return o;
    }

    private static void Part(Scene scene, SceneObject parent, string name, Vector3 at, Vector3 size, Color4 colour)
    {
        var o = scene.Create(name, parent);
        o.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(-size / 2, size / 2, "chest part");
        r.Color = colour;
    }

    private static void GemPrize(SceneObject o, int gems)
    {
        var scene = o.Scene;
        var gem = scene.Create("gem", o);
        var r = gem.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Sphere(0.45f, 6, 8);
        r.Color = GemBlue;
        r.Emission = 0.5f;
        var amount = scene.Create("l_amount", o);
        amount.LocalPosition = new Vector3(0, -0.75f, -0.2f);
        var l = amount.AddComponent<TextLabel>();
        l.Size = 0.55f;
        l.Color = Color4.White;
        l.Text = "+" + NumberText.Of(gems);
    }

    private static void AbilityPrize(SceneObject o, string picture)
    {
        var scene = o.Scene;
        var face = scene.Create("picture", o);
        var r = face.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Quad(1.2f, 1.2f, "prize picture");
        r.Texture = scene.Runtime.Assets.GetTexture(picture);
        r.Unlit = true;
        var label = scene.Create("l_free", o);
        label.LocalPosition = new Vector3(0, -0.85f, -0.2f);
        var l = label.AddComponent<TextLabel>();
        l.Size = 0.45f;
        l.Color = Color4.White;
        l.Text = "FREE USE";
    }
}

/// <summary>The prize's way out of the chest: it rises, grows in and pulses with light for as long as it shows.</summary>
public sealed class PrizeRise : Component
{
    public const float RiseSeconds = 0.8f;
    private float _t;

    private const float S = TreasureChestPrefab.ModelScale;

    protected override void Start() => Owner.LocalScale = new Vector3(0.2f * S);

    protected override void Update()
    {
        _t += Clock.FrameDelta;
        float k = MathF.Min(1f, _t / RiseSeconds);
        float ease = 1 - (1 - k) * (1 - k);
        Owner.LocalPosition = new Vector3(0, 1.6f * S * ease, 0);
        Owner.LocalScale = new Vector3(S * (0.2f + 0.8f * ease + 0.1f * MathF.Sin(MathF.PI * k)));
        var glow = Owner.Find("glow")?.GetComponent<MeshRenderer>();
        if (glow != null) glow.Color = glow.Color.WithAlpha(0.2f + 0.2f * (0.5f + 0.5f * MathF.Sin(_t * 5f)));
    }
}
