/*
 * Gives the physics tests a scene they can fill in a callback and advance one physics step at a
 * time. The constructor registers and loads the scene, running the callback on the way, so objects
 * exist before the first Step. The static helpers build footprints and velocities and measure
 * distances without asking the physics world. Recorder is attached to an object to collect the
 * callbacks it receives.
 */
using System.Numerics;
using Stackfall.Engine.Hosting;
using Stackfall.Engine.Physics;

namespace Stackfall.Engine.Tests.Physics;

/// <summary>
/// A headless host whose frames are exactly one physics step each, with builders for the pieces the physics
/// tests put on a board: walls, bricks, balls and a recorder of callbacks.
/// </summary>
internal sealed class PhysicsScene
{
    public const float BallY = 0.15f;
    public const float BallRadius = 0.15f;
    public const int BallLayer = 8;

    public PhysicsScene(Action<PhysicsScene>? build = null, bool ballsCollide = false)
    {
        Host = new HeadlessHost(new RuntimeOptions { Seed = 7 }, frameTime: Clock.FixedStep);
        Host.Runtime.Scenes.Register(0, "physics", scene =>
        {
            // Scene has to be set before build runs, because World and the builder methods reach
            // the scene through it.
            Scene = scene;
            // This comes before build, so a test's callback can still change the ball pair.
            if (!ballsCollide) scene.Runtime.Layers.IgnoreCollision(BallLayer, BallLayer);
            build?.Invoke(this);
        });
        Host.Runtime.Scenes.Load(0);
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; private set; } = null!;
    public PhysicsWorld World => Scene.Physics;
    public LayerMatrix Layers => Host.Runtime.Layers;

    /// <summary>Runs <paramref name="steps"/> physics steps (one per frame).</summary>
    public void Steps(int steps)
    {
        for (int i = 0; i < steps; i++) Step();
    }

    /// <summary>
    /// Runs frames until the world's StepCount changes, so a frame that completes no physics step
    /// is not counted as one.
    /// </summary>
    public void Step()
    {
        long before = World.StepCount;
        do Host.Frame();
        while (World.StepCount == before);
    }

    /// <summary>
    /// Position and angles are local, so they are relative to the parent when one is given. The
    /// size goes on the collider and leaves the object's scale alone; the box is centred on its
    /// pivot, so a wall of height 1 standing on y = 0 needs y = 0.5.
    /// </summary>
    public SceneObject Box(string name, Vector3 position, Vector3 size, Vector3 euler = default, int layer = 0,
        bool trigger = false, SceneObject? parent = null)
    {
        var o = Scene.Create(name, parent);
        o.Layer = layer;
        o.LocalPosition = position;
        o.LocalEulerAngles = euler;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    /// <summary>Four walls whose inner faces are at ±<paramref name="half"/> in x and z.</summary>
    public void ClosedBox(float half, float thickness = 0.5f)
    {
        // The centres lie half a thickness beyond the inner faces, and each wall runs on past the
        // corners so that no gap is left there. With half 2.5 and thickness 0.5, c is 2.75 and len
        // is 6.
        float c = half + thickness / 2f, len = 2 * half + 2 * thickness;
        Box("left", new Vector3(-c, 0.4f, 0), new Vector3(thickness, 0.8f, len));
        Box("right", new Vector3(c, 0.4f, 0), new Vector3(thickness, 0.8f, len));
        Box("near", new Vector3(0, 0.4f, -c), new Vector3(len, 0.8f, thickness));
        Box("far", new Vector3(0, 0.4f, c), new Vector3(len, 0.8f, thickness));
    }

    /// <summary>
    /// The footprint's X and Y are the object's local x and z; YMin and YMax give the extent in
    /// height.
    /// </summary>
    public SceneObject Prism(string name, Vector3 position, Vector2[] footprint, float yMin = 0.02f, float yMax = 0.48f,
        float yaw = 0f, SceneObject? parent = null, int layer = 0)
    {
        var o = Scene.Create(name, parent);
        o.Layer = layer;
        o.LocalPosition = position;
        o.LocalEulerAngles = new Vector3(0, yaw, 0);
        var prism = o.AddComponent<PrismCollider>();
        prism.Footprint = footprint;
        prism.YMin = yMin;
        prism.YMax = yMax;
        return o;
    }

    /// <summary>
    /// The ball moves only in x and z: gravity is off, and its height and rotation are frozen. It
    /// therefore stays at the height it is given, normally BallY, which equals the radius and so
    /// puts its underside at y = 0.
    /// </summary>
    public Rigidbody Ball(Vector3 position, Vector3 velocity, string name = "Ball", int layer = BallLayer,
        SceneObject? parent = null)
    {
        var o = Scene.Create(name, parent);
        o.Layer = layer;
        o.LocalPosition = position;
        o.AddComponent<SphereCollider>().Radius = BallRadius;
        var body = o.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        body.Velocity = velocity;
        return body;
    }

    /// <summary>
    /// Angle 0 points along +z and 90 along +x, so Heading(90, 3) is (3, 0, 0).
    /// </summary>
    public static Vector3 Heading(float degrees, float speed)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * speed;
    }

    /// <summary>
    /// Grows towards +x but −z from the given corner: Square(0, 0, 1) covers x 0 … 1 and z −1 … 0.
    /// Its corners wind the opposite way to Hexagon's.
    /// </summary>
    public static Vector2[] Square(float x0, float z0, float size) =>
        [new(x0, z0), new(x0 + size, z0), new(x0 + size, z0 - size), new(x0, z0 - size)];

    /// <summary>
    /// The radius reaches the corners, the first of which lies on +x; the flat sides are √3/2 of it
    /// from the centre.
    /// </summary>
    public static Vector2[] Hexagon(float radius)
    {
        var pts = new Vector2[6];
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return pts;
    }

    /// <summary>
    /// Distance from a point to a convex polygon in x–z (negative inside), computed independently of the
    /// solver from a footprint and an object's world matrix.
    /// </summary>
    public static float DistanceToFootprint(Vector2 point, Vector2[] footprint, Matrix4x4 world)
    {
        // Corners must follow one another round the polygon, and neighbours must differ because
        // the squared edge length is a divisor below. Heights are dropped after the transform, so
        // the result fits solids that are only turned about the vertical axis.
        int n = footprint.Length;
        var w = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var v = Vector3.Transform(new Vector3(footprint[i].X, 0, footprint[i].Y), world);
            w[i] = new Vector2(v.X, v.Z);
        }
        bool inside = true;
        float best = float.MaxValue;
        float area = 0;
        // Twice the signed area; only its sign matters, and it tells which way the corners wind.
        for (int i = 0, j = n - 1; i < n; j = i++) area += w[j].X * w[i].Y - w[i].X * w[j].Y;
        for (int i = 0; i < n; i++)
        {
            var a = w[i];
            var b = w[(i + 1) % n];
            var e = b - a;
            float cross = e.X * (point.Y - a.Y) - e.Y * (point.X - a.X);
            // Multiplying by the winding's sign makes the inner side positive for either order, so
            // one negative edge is enough to put the point outside.
            if (cross * MathF.Sign(area) < 0) inside = false;
            // Clamping keeps the nearest point on the edge itself. For a unit square centred on
            // the origin, (0.8, 0) gives 0.3 and the centre gives −0.5.
            float u = Math.Clamp(Vector2.Dot(point - a, e) / e.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(point, a + e * u));
        }
        return inside ? -best : best;
    }
}

/// <summary>Keeps every physics callback its object receives.</summary>
internal sealed class Recorder : Component
{
    public readonly List<Contact> Contacts = new();
    public readonly List<Collider> Enters = new();
    public readonly List<Collider> Exits = new();
    /// <summary>
    /// Holds collisions and triggers together in the order they arrive, which the separate lists
    /// can't show.
    /// </summary>
    public readonly List<string> Log = new();
    public Action<Recorder, Contact>? WhenHit { get; set; }

    protected internal override void OnCollisionEnter(Contact contact)
    {
        Contacts.Add(contact);
        Log.Add("hit " + contact.Other.Name);
        // Called after the contact is stored, so the handler already finds it in Contacts and Log.
        WhenHit?.Invoke(this, contact);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Enters.Add(other);
        Log.Add("enter " + other.Owner.Name);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        Exits.Add(other);
        Log.Add("exit " + other.Owner.Name);
    }
}
