using Stackfall.Game.Balls;
using Stackfall.Game.Scenes;
using static Stackfall.Game.Prefabs.PrefabParts;

namespace Stackfall.Game.Prefabs;

/// <summary>The balls of a volley and the markers in front of the launcher.</summary>
public static class BallPrefabs
{
    public const float BallRadius = ClassicLayout.BallRadius;

    private static Mesh? _ball, _halo, _aura, _socket, _markerSlot;

    private static Mesh BallMesh => Cached(ref _ball, static () => MeshFactory.Sphere(BallRadius, 12, 20, "ball"));

    /// <summary>
    /// Root: sphere collider, a ball body that moves in its plane only, the mesh (the game dresses it in the
    /// player's skin) and <see cref="BallManager"/>; child 0 is the trail, which a portal hides.
    /// </summary>
    private static SceneObject Build(SceneObject root, Color4 color, Color4 trail, float emission)
    {
        root.Layer = LayerBall;
        root.AddComponent<SphereCollider>().Radius = BallRadius;
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        Paint(root, BallMesh, color, emission);
        root.AddComponent<BallManager>();

        var t = Child(root, "trail").AddComponent<Trail>();
        t.Time = 0.18f;
        t.StartWidth = BallRadius * 1.8f;
        t.EndWidth = 0f;
        t.StartColor = trail;
        t.EndColor = trail.WithAlpha(0f);
        return root;
    }

    public static void Ball(SceneObject root) => Build(root, Color4.White, Color4.White.WithAlpha(0.45f), 0f);

    public static void SplitBall(SceneObject root) =>
        Build(root, PrefabColors.SplitBall, PrefabColors.SplitBall.WithAlpha(0.5f), 0.15f);

    /// <summary>The super shot's ball: it glows and wears a warm halo.</summary>
    public static void PowerUpBall(SceneObject root)
    {
        Build(root, PrefabColors.PowerBall, PrefabColors.PowerBall.WithAlpha(0.6f), 0.55f);
        Part(root, "aura", Cached(ref _aura, static () => MeshFactory.Torus(BallRadius * 1.3f, 0.022f, 28, 6, "ball aura")),
            new Color4(1f, 0.72f, 0.22f), unlit: true);
        Part(root, "halo", Cached(ref _halo, static () => MeshFactory.Sphere(BallRadius * 1.5f, 10, 16, "ball halo")),
            new Color4(1f, 0.8f, 0.35f, 0.32f), unlit: true);
    }

    /// <summary>
    /// One of the volleys left in a gravity level: child 0 the empty socket, child 1 the ball that fills it
    /// while that volley is still to come (the game dresses it in the player's ball skin).
    /// </summary>
    public static void FreefallBall(SceneObject root)
    {
        root.Layer = LayerMarker;
        Part(root, "socket", Cached(ref _socket, static () => MeshFactory.Merge("ball socket",
            (MeshFactory.Torus(0.19f, 0.028f, 32, 8), Matrix4x4.Identity),
            (MeshFactory.Cylinder(0.19f, -0.03f, -0.01f, 32), Matrix4x4.Identity))), PrefabColors.Socket);
        Part(root, "ball", BallMesh, Color4.White);
    }

    /// <summary>
    /// One slot per charge crystal of the level. Child 0 is the empty slot (a ring and a crystal's ghost);
    /// children 1 to 3 are the slot filled with a red, a yellow or a blue crystal, shown by the game when one of
    /// the level's colour is collected.
    /// </summary>
    public static void TokenMarker(SceneObject root)
    {
        root.Layer = LayerMarker;
        Part(root, "empty", Cached(ref _markerSlot, static () => MeshFactory.Merge("marker slot",
            (MeshFactory.Torus(0.2f, 0.022f, 28, 6), At(0, -0.22f, 0)),
            (PiecePrefabs.Crystal, Matrix4x4.Identity))), PrefabColors.Socket.WithAlpha(0.45f));
        for (int type = 0; type < 3; type++)
        {
            var color = PrefabColors.Crystal(type);
            var filled = Part(root, type switch { 0 => "red", 1 => "yellow", _ => "blue" }, PiecePrefabs.Crystal, color, emission: 0.65f);
            filled.SetActive(false);
        }
    }
}
