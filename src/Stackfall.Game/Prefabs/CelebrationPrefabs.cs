using Stackfall.Game.Behaviours;

namespace Stackfall.Game.Prefabs;

/// <summary>The win screen's pieces: the stars that land on the board, and fireworks.</summary>
public static class CelebrationPrefabs
{
    private static Mesh? _star;
    private static AudioClip? _chime;

    /// <summary>The win star's outer radius at scale 1.</summary>
    public const float StarRadius = 1.2f;

    /// <summary>A five-pointed star tipped back towards the player, extruded so it has a little depth.</summary>
    public static Mesh StarMesh => LazyInitializer.EnsureInitialized(ref _star, static () =>
    {
        var outline = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? StarRadius : StarRadius * 0.45f;
            outline[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        // Extruded along y in the x–z plane, then tipped back halfway to standing: the star faces up and towards
        // the player, so it reads from straight above and from every tilted view. The win screen scales stars by
        // grid_size / 12 + 0.2 and sets them g / 3 apart; at this size three stars never touch.
        var flat = MeshFactory.Extrude(outline, -0.15f, 0.15f, "star");
        return MeshFactory.Transformed(flat, Matrix4x4.CreateRotationX(-MathF.PI / 4) * Matrix4x4.CreateTranslation(0, StarRadius + 0.2f, 0), "win star");
    });

    /// <summary>
    /// "Prefabs/WinningStar": a gold star that pops in and spins to rest; child 0 carries the sound whose pitch the
    /// win screen raises from star to star.
    /// </summary>
    public static void WinningStar(SceneObject root)
    {
        var sound = root.Scene.Create("sound", root);
        var src = sound.AddComponent<AudioSource>();
        src.Clip = LazyInitializer.EnsureInitialized(ref _chime, Stackfall.Engine.Audio.Synth.Chime);
        var body = root.Scene.Create("star", root);
        var r = body.AddComponent<MeshRenderer>();
        r.Mesh = StarMesh;
        r.Color = new Color4(1f, 0.82f, 0.2f);
        r.Emission = 0.35f;
        root.AddComponent<PopIn>().Sound = src;
    }

    /// <summary>A burst source on a wall; while shown it fires a volley of sparks every half second.</summary>
    public static SceneObject Fireworks(Scene scene, SceneObject parent, Vector3 localPosition)
    {
        var o = scene.Create("Fireworks", parent);
        o.LocalPosition = localPosition;
        var e = o.AddComponent<ParticleEmitter>();
        e.MaxParticles = 240;
        e.BurstCount = 40;
        e.Lifetime = 1.1f;
        e.Speed = 7f;
        e.Size = 0.2f;
        e.Gravity = new Vector3(0, -4f, 0);
        o.AddComponent<FireworkShow>();
        o.SetActive(false);
        return o;
    }
}
