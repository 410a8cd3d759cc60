using Stackfall.Game.Board;

namespace Stackfall.Game.Prefabs;

/// <summary>The small vocabulary every template builder shares: parts with a mesh, placements, cached meshes, bodies.</summary>
internal static class PrefabParts
{
    /// <summary>Physics layers of the board's objects; the scene's collision matrix is written against these.</summary>
    public const int LayerBall = GameLayers.Ball;
    public const int LayerBrick = GameLayers.Brick;
    public const int LayerMarker = GameLayers.Marker;

    /// <summary>A brick stands half a unit tall before the game stretches it to the level's brick height.</summary>
    public const float BrickHeight = 0.5f;

    /// <summary>Neighbouring bricks keep this much of their cell free on every side, so they read as separate.</summary>
    public const float CellGap = 0.04f;

    /// <summary>The cell centre in a template's plan (x, z), its pivot being the cell's corner.</summary>
    public static readonly Vector2 CellCentre = new(BoardGrid.CentreOffset.X, BoardGrid.CentreOffset.Z);

    /// <summary>The cell less its gap: the collider of crowns and the trigger of flat pieces.</summary>
    public static readonly Vector2[] CellFootprint =
    [
        new(CellGap, -CellGap), new(1 - CellGap, -CellGap), new(1 - CellGap, -1 + CellGap), new(CellGap, -1 + CellGap),
    ];

    public static Mesh Cached(ref Mesh? slot, Func<Mesh> make) => LazyInitializer.EnsureInitialized(ref slot, make);

    public static SceneObject Child(SceneObject parent, string name) => parent.Scene.Create(name, parent);

    /// <summary>A child that shows <paramref name="mesh"/>; glowing parts pass an emission, light sources are unlit.</summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Color4 color, float emission = 0f, bool unlit = false)
    {
        var o = Child(parent, name);
        Paint(o, mesh, color, emission, unlit);
        return o;
    }

    public static MeshRenderer Paint(SceneObject o, Mesh mesh, Color4 color, float emission = 0f, bool unlit = false)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
        r.Emission = emission;
        r.Unlit = unlit;
        return r;
    }

    /// <summary>
    /// Child 0 of a brick, crown or piece: the collider body with its mesh and <see cref="BlockManager"/>.
    /// </summary>
    public static SceneObject Body(SceneObject root, Mesh mesh, Color4 color, Collider collider, int special, float emission = 0f)
    {
        var body = Child(root, "body");
        body.Layer = LayerBrick;
        Paint(body, mesh, color, emission);
        body.AddComponent(collider);
        body.AddComponent<BlockManager>().special = special;
        return body;
    }

    public static PrismCollider Prism(Vector2[] footprint, float yMax, bool trigger = false, float yMin = 0f) =>
        new() { Footprint = footprint, YMin = yMin, YMax = yMax, IsTrigger = trigger };

    /// <summary>A placement in the engine's own order: scale, then the Euler turn (z, x, y, in degrees), then the move.</summary>
    public static Matrix4x4 Place(Vector3 position, Vector3 eulerDegrees = default, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One) *
        Matrix4x4.CreateFromQuaternion(SceneObject.EulerToQuaternion(eulerDegrees)) *
        Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>A part standing on the cell's centre, <paramref name="y"/> up.</summary>
    public static Matrix4x4 AtCellCentre(float y = 0) => At(BoardGrid.CentreOffset.X, y, BoardGrid.CentreOffset.Z);

    /// <summary>Turns the y axis onto <paramref name="direction"/>: upright lathes become barrels, cones become arrow heads.</summary>
    public static Matrix4x4 AlongY(Vector3 direction, Vector3 position)
    {
        var d = Vector3.Normalize(direction);
        var axis = Vector3.Cross(Vector3.UnitY, d);
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, d), -1f, 1f);
        Quaternion q;
        if (axis.LengthSquared() < 1e-10f) q = dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        else q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
        return Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(position);
    }

    /// <summary>A round tube along a polyline, built of short cylinders with a ball at every joint.</summary>
    public static Mesh Tube(ReadOnlySpan<Vector3> points, float radius, string name)
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        var joint = MeshFactory.Lathe(SmoothDome(radius), 10, name: "joint");
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var d = points[i + 1] - points[i];
            float len = d.Length();
            if (len < 1e-5f) continue;
            parts.Add((MeshFactory.Cylinder(radius, 0, len, 10), AlongY(d, points[i])));
            if (i > 0) parts.Add((joint, At(points[i].X, points[i].Y, points[i].Z)));
        }
        return MeshFactory.Merge(name, [.. parts]);
    }

    /// <summary>Points along a cubic Bézier curve, ends included.</summary>
    public static Vector3[] Bezier(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, int steps)
    {
        var pts = new Vector3[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float t = (float)i / steps, u = 1 - t;
            pts[i] = u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
        }
        return pts;
    }

    /// <summary>
    /// A ball as a lathe with its poles cut flat. The desktop renderer draws true spheres as traced impostors;
    /// joints and small knobs inside other parts must stay ordinary meshes.
    /// </summary>
    public static Vector2[] SmoothDome(float radius, int rings = 6)
    {
        var p = new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float phi = -MathF.PI / 2 * 0.92f + MathF.PI * 0.92f * i / rings;
            p[i] = new Vector2(MathF.Cos(phi) * radius, MathF.Sin(phi) * radius);
        }
        p[0].X = 0;
        p[rings].X = 0;
        return p;
    }

    /// <summary>A sphere moved to <paramref name="centre"/>: the renderer still recognises and traces it.</summary>
    public static Mesh Ball(float radius, Vector3 centre, string name) =>
        MeshFactory.Transformed(MeshFactory.Sphere(radius, 12, 20), At(centre.X, centre.Y, centre.Z), name);

    /// <summary>A rounded-corner rectangle in the x–z plane around a centre.</summary>
    public static Vector2[] RoundedRect(Vector2 centre, float halfX, float halfZ, float radius, int segments = 3) =>
        MeshFactory.RoundCorners(
        [
            centre + new Vector2(-halfX, halfZ), centre + new Vector2(halfX, halfZ),
            centre + new Vector2(halfX, -halfZ), centre + new Vector2(-halfX, -halfZ),
        ], radius, segments);

    /// <summary>Points of a polygon turned by <paramref name="degrees"/> about <paramref name="pivot"/> (positive turns +z towards +x, as the engine's y turns do).</summary>
    public static Vector2[] Turned(ReadOnlySpan<Vector2> polygon, float degrees, Vector2 pivot)
    {
        float a = degrees * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        var result = new Vector2[polygon.Length];
        for (int i = 0; i < polygon.Length; i++)
        {
            var d = polygon[i] - pivot;
            result[i] = pivot + new Vector2(d.X * c + d.Y * s, -d.X * s + d.Y * c);
        }
        return result;
    }
}
