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
        src.Clip = _chime ??= Stackfall.Engine.Audio.Synth.Chime();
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

/// <summary>Scales its object in from nothing with a little overshoot and turns it once, then plays its sound.</summary>
public sealed class PopIn : Component
{
    private const float Duration = 0.45f;
    private float _t;
    private Vector3 _full;

    public AudioSource? Sound { get; set; }

    protected override void Start()
    {
        _full = Owner.LocalScale;
        Owner.LocalScale = Vector3.Zero;
        Sound?.Play();
    }

    protected override void Update()
    {
        if (_t >= Duration) return;
        _t = MathF.Min(Duration, _t + Clock.FrameDelta);
        float k = _t / Duration;
        float overshoot = 1f + 0.25f * MathF.Sin(k * MathF.PI);
        Owner.LocalScale = _full * (k * overshoot);
        Owner.LocalEulerAngles = new Vector3(0, 360f * (1f - k) * (1f - k), 0);
    }
}

/// <summary>Keeps a firework going while its object is shown, each burst in another bright colour.</summary>
public sealed class FireworkShow : Component
{
    private static readonly Color4[] Colours =
    [
        new(1f, 0.35f, 0.4f), new(1f, 0.8f, 0.25f), new(0.35f, 0.9f, 1f), new(0.6f, 1f, 0.4f), new(0.85f, 0.5f, 1f),
    ];

    private float _next;
    private int _colour;
    private ParticleEmitter? _emitter;

    protected override void Update()
    {
        _emitter ??= GetComponent<ParticleEmitter>();
        if (_emitter == null) return;
        _next -= Clock.FrameDelta;
        if (_next > 0) return;
        _next = 0.5f;
        var c = Colours[_colour++ % Colours.Length];
        _emitter.Color = c;
        _emitter.EndColor = c.WithAlpha(0f);
        _emitter.Play();
    }
}
