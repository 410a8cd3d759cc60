using static Stackfall.Game.Prefabs.PrefabParts;

namespace Stackfall.Game.Prefabs.Effects;

/// <summary>The solid and flat shapes of the effects (rockets, prizes, arrows, bolts), each made once.</summary>
internal static class EffectShapes
{
    // ---- the rocket: built upright about its middle, so it can be turned onto its flight -------------------

    private static Mesh? _rocketBody, _rocketTrim, _rocketNozzle, _flameOuter, _flameInner;

    public static Mesh RocketBody => Cached(ref _rocketBody, static () => MeshFactory.Lathe(
    [
        new(0, -0.26f), new(0.075f, -0.26f), new(0.1f, -0.2f), new(0.108f, -0.05f), new(0.104f, 0.1f), new(0.094f, 0.15f), new(0, 0.15f),
    ], 24, name: "flying rocket body"));

    public static Mesh RocketTrim => Cached(ref _rocketTrim, static () =>
    {
        var nose = MeshFactory.Lathe(
            [new(0, 0.14f), new(0.095f, 0.14f), new(0.088f, 0.2f), new(0.066f, 0.26f), new(0.034f, 0.31f), new(0, 0.33f)], 24);
        var fin = MeshFactory.Extrude([new(0.09f, -0.27f), new(0.22f, -0.3f), new(0.2f, -0.2f), new(0.09f, -0.06f)], -0.016f, 0.016f);
        var parts = new List<(Mesh, Matrix4x4)> { (nose, Matrix4x4.Identity) };
        // The fin outline is drawn in x–z; stood up it lies in the x–y plane, then turned to four sides.
        for (int i = 0; i < 4; i++)
            parts.Add((fin, Matrix4x4.CreateRotationX(-MathF.PI / 2) * Matrix4x4.CreateRotationY(MathF.PI / 4 + i * MathF.PI / 2)));
        parts.Add((MeshFactory.Torus(0.106f, 0.012f, 24, 6), Matrix4x4.CreateTranslation(0, 0.02f, 0)));
        return MeshFactory.Merge("flying rocket trim", [.. parts]);
    });

    public static Mesh RocketNozzle => Cached(ref _rocketNozzle, static () => MeshFactory.Lathe(
        [new(0, -0.25f), new(0.07f, -0.25f), new(0.085f, -0.31f), new(0.06f, -0.31f), new(0, -0.28f)], 16, name: "flying rocket nozzle"));

    /// <summary>A flame pointing down from the origin, for a nozzle.</summary>
    public static Mesh FlameOuter => Cached(ref _flameOuter, static () => MeshFactory.Lathe(
        [new(0, -0.5f), new(0.05f, -0.3f), new(0.085f, -0.1f), new(0.07f, 0f), new(0, 0.01f)], 14, name: "flame outer"));

    public static Mesh FlameInner => Cached(ref _flameInner, static () => MeshFactory.Lathe(
        [new(0, -0.3f), new(0.035f, -0.16f), new(0.05f, -0.04f), new(0.04f, 0.01f), new(0, 0.02f)], 12, name: "flame inner"));

    // ---- prizes ----------------------------------------------------------------------------------------------

    private static Mesh? _gem, _key, _bomb, _bombStraps, _bombFuse, _sphereBall;

    /// <summary>A cut gem standing on its point, as on the gem crown.</summary>
    public static Mesh Gem => Cached(ref _gem, static () => MeshFactory.Lathe(
    [
        new(0, -0.2f), new(0.13f, -0.05f), new(0.21f, 0.06f), new(0.215f, 0.09f), new(0.16f, 0.16f), new(0.1f, 0.19f), new(0, 0.19f),
    ], 8, faceted: true, startDegrees: 22.5f, name: "prize gem"));

    /// <summary>A key lying flat in the x–z plane, bow to −x, bit to +x, centred on its middle.</summary>
    public static Mesh Key => Cached(ref _key, static () =>
    {
        var bow = MeshFactory.Torus(0.12f, 0.04f, 28, 8);
        var shaft = MeshFactory.Cylinder(0.036f, 0f, 0.42f, 12);
        var tooth = MeshFactory.Box(new Vector3(-0.03f, -0.034f, 0), new Vector3(0.03f, 0.034f, 0.12f));
        var alongX = Matrix4x4.CreateRotationZ(-MathF.PI / 2);
        return MeshFactory.Merge("prize key",
            (bow, Matrix4x4.CreateTranslation(-0.2f, 0, 0)),
            (shaft, alongX * Matrix4x4.CreateTranslation(-0.09f, 0, 0)),
            (tooth, Matrix4x4.CreateTranslation(0.22f, 0, -0.15f)),
            (tooth, Matrix4x4.CreateScale(1, 1, 0.7f) * Matrix4x4.CreateTranslation(0.3f, 0, -0.13f)));
    });

    /// <summary>A ball for the effects that the renderer draws as a true sphere.</summary>
    public static Mesh Sphere => Cached(ref _sphereBall, static () => MeshFactory.Sphere(0.5f, 12, 20, "effect sphere"));

    /// <summary>The big bomb of the ability: a black ball with brass straps, a cap and a fuse, about 1.4 across.</summary>
    public static Mesh Bomb => Cached(ref _bomb, static () => MeshFactory.Sphere(0.7f, 14, 24, "falling bomb"));

    public static Mesh BombStraps => Cached(ref _bombStraps, static () => MeshFactory.Merge("falling bomb straps",
        (MeshFactory.Torus(0.698f, 0.06f, 44, 10), Matrix4x4.Identity),
        (MeshFactory.Torus(0.698f, 0.05f, 44, 10), Matrix4x4.CreateRotationX(MathF.PI / 2)),
        (MeshFactory.Cylinder(0.22f, 0.6f, 0.82f, 24, 0.03f), Matrix4x4.Identity)));

    public static Mesh BombFuse => Cached(ref _bombFuse, static () => Tube(Bezier(
        new Vector3(0, 0.8f, 0), new Vector3(0, 1.05f, 0), new Vector3(0.2f, 1.1f, 0.05f), new Vector3(0.3f, 0.98f, 0.1f), 8), 0.045f, "falling bomb fuse"));

    // ---- signs -----------------------------------------------------------------------------------------------

    private static Mesh? _chevron, _bigChevron, _fork, _swirl;

    /// <summary>A flat chevron pointing +z (up the board), 0.4 across.</summary>
    public static Mesh Chevron => Cached(ref _chevron, static () => MeshFactory.Extrude(
        [new(-0.2f, -0.07f), new(0, 0.11f), new(0.2f, -0.07f), new(0.2f, -0.15f), new(0, 0.03f), new(-0.2f, -0.15f)], 0, 0.012f, "chevron"));

    /// <summary>A broad arrow head pointing +z, a unit across.</summary>
    public static Mesh ArrowHead => Cached(ref _bigChevron, static () => MeshFactory.Extrude(
        [new(-0.5f, -0.2f), new(0, 0.3f), new(0.5f, -0.2f), new(0.5f, -0.42f), new(0, 0.08f), new(-0.5f, -0.42f)], 0, 0.02f, "arrow head"));

    /// <summary>A fork: a stem from −z that splits into two arms reaching to the far corners.</summary>
    public static Mesh Fork => Cached(ref _fork, static () =>
    {
        const float w = 0.06f;
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (MeshFactory.Extrude([new(-w, -0.45f), new(w, -0.45f), new(w, -0.05f), new(-w, -0.05f)], 0, 0.02f), Matrix4x4.Identity),
        };
        foreach (float side in new[] { -1f, 1f })
        {
            Vector2[] arm = [new(-w, -0.02f), new(w, -0.02f), new(w, 0.34f), new(-w, 0.34f)];
            Vector2[] head = [new(-0.13f, 0.3f), new(0.13f, 0.3f), new(0, 0.48f)];
            var turn = Matrix4x4.CreateRotationY(side * -0.62f) * Matrix4x4.CreateTranslation(0, 0, -0.08f);
            parts.Add((MeshFactory.Extrude(arm, 0, 0.02f), turn));
            parts.Add((MeshFactory.Extrude(head, 0, 0.02f), turn));
        }
        return MeshFactory.Merge("fork", [.. parts]);
    });

    /// <summary>Three arms winding in to the centre, about a unit across.</summary>
    public static Mesh Swirl => Cached(ref _swirl, static () =>
    {
        var parts = new (Mesh, Matrix4x4)[3];
        for (int i = 0; i < 3; i++) parts[i] = (SwirlArm(120f * i), Matrix4x4.Identity);
        return MeshFactory.Merge("swirl", parts);
    });

    private static Mesh SwirlArm(float startDegrees)
    {
        const int steps = 16;
        var outline = new List<Vector2>(2 * steps + 2);
        var inner = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float t = (float)i / steps;
            float a = (startDegrees + 160f * t) * MathF.PI / 180f;
            float r = 0.5f - 0.42f * t;
            float half = 0.07f * (1 - 0.7f * t);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            outline.Add(dir * (r + half));
            inner[i] = dir * (r - half);
        }
        for (int i = steps; i >= 0; i--) outline.Add(inner[i]);
        return MeshFactory.Extrude([.. outline], 0, 0.01f, "swirl arm");
    }

    // ---- lightning -------------------------------------------------------------------------------------------

    /// <summary>How many bolt shapes the lightning flickers between.</summary>
    public const int BoltShapes = 4;

    private static Mesh[]? _boltGlow, _boltCore;

    /// <summary>Wide soft strips for the bolt's glow.</summary>
    public static Mesh[] BoltGlow => LazyInitializer.EnsureInitialized(ref _boltGlow, static () => Bolts(0.55f, "bolt glow"));

    /// <summary>Thin bright strips for its core, the same zigzags as the glow.</summary>
    public static Mesh[] BoltCore => LazyInitializer.EnsureInitialized(ref _boltCore, static () => Bolts(0.1f, "bolt core"));

    private static Mesh[] Bolts(float width, string name)
    {
        var shapes = new Mesh[BoltShapes];
        for (int s = 0; s < BoltShapes; s++) shapes[s] = Bolt(s, width, $"{name} {s}");
        return shapes;
    }

    /// <summary>
    /// A zigzag strip from the origin to (0, 0, 1), arched to a height of 1 in the middle, lying flat and seen
    /// from above and below. The zigzag is in absolute units across (x), so a bolt stretched along z to any length
    /// stays as jagged; its ends meet the points exactly.
    /// </summary>
    public static Mesh Bolt(int variant, float width, string name)
    {
        const int segments = 14;
        uint seed = 0x9E3779B9u * (uint)(variant + 1);
        float Next()
        {
            seed ^= seed << 13;
            seed ^= seed >> 17;
            seed ^= seed << 5;
            return (seed & 0xFFFF) / 65535f * 2f - 1f;
        }
        var points = new Vector3[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float t = (float)i / segments;
            float taper = MathF.Sqrt(MathF.Sin(MathF.PI * t));
            float x = i == 0 || i == segments ? 0f : Next() * 0.22f * taper + (i % 2 == 0 ? 0.06f : -0.06f);
            points[i] = new Vector3(x, 4f * t * (1f - t), t);
        }
        var m = new MeshBuilder(name);
        float half = width / 2f;
        for (int i = 0; i < segments; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            float va = (float)i / segments, vb = (float)(i + 1) / segments;
            Vector3 al = a - new Vector3(half, 0, 0), ar = a + new Vector3(half, 0, 0);
            Vector3 bl = b - new Vector3(half, 0, 0), br = b + new Vector3(half, 0, 0);
            m.Quad(al, ar, br, bl, new(0, va), new(1, va), new(1, vb), new(0, vb), Vector3.UnitY);
            m.Quad(al, ar, br, bl, new(0, va), new(1, va), new(1, vb), new(0, vb), -Vector3.UnitY);
        }
        return m.Done();
    }
}
