namespace Stackfall.Game.Behaviours;

/// <summary>
/// Once, after <see cref="Delay"/>: swells its object from <see cref="From"/> to <see cref="To"/> (fast at first,
/// then settling) while its renderer brightens, holds and fades out; hidden before and after. The flashes,
/// shock rings and halos of the effects are mostly this.
/// </summary>
public sealed class Flash : Component
{
    private MeshRenderer? _renderer;
    private Color4 _color;
    private float _t;

    public float Delay { get; set; }
    public float Duration { get; set; } = 0.4f;
    public Vector3 From { get; set; } = Vector3.Zero;
    public Vector3 To { get; set; } = Vector3.One;

    /// <summary>Share of the duration spent brightening.</summary>
    public float FadeIn { get; set; } = 0.12f;

    /// <summary>Share of the duration held at full brightness before the fade.</summary>
    public float Hold { get; set; }

    /// <summary>How sharply the growth starts: 1 is even, 3 bursts out and slows down.</summary>
    public float Ease { get; set; } = 2f;

    public void Uniform(float from, float to)
    {
        From = new Vector3(from);
        To = new Vector3(to);
    }

    protected override void Start()
    {
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer != null)
        {
            _color = _renderer.Color;
            _renderer.Visible = false;
        }
        Owner.LocalScale = From;
        _strength = Looks.MotionSettings.Of(Runtime).FlashStrength;
    }

    private float _strength = 1f;

    protected override void Update()
    {
        _t += Clock.FrameDelta;
        if (_t < Delay) return;
        float u = Duration > 0f ? (_t - Delay) / Duration : 1f;
        if (u >= 1f)
        {
            if (_renderer != null) _renderer.Visible = false;
            Enabled = false;
            return;
        }
        float grow = 1f - MathF.Pow(1f - u, Ease);
        Owner.LocalScale = Vector3.Lerp(From, To, grow);
        if (_renderer == null) return;
        _renderer.Visible = true;
        _renderer.Color = _color.WithAlpha(_color.A * Brightness(u, FadeIn, Hold) * _strength);
    }

    /// <summary>Rises over the first <paramref name="fadeIn"/> of the time, holds, then fades with a soft tail.</summary>
    public static float Brightness(float u, float fadeIn, float hold)
    {
        if (u < fadeIn) return u / fadeIn;
        if (u < fadeIn + hold) return 1f;
        float rest = 1f - fadeIn - hold;
        if (rest <= 0f) return 1f;
        float k = Math.Clamp(1f - (u - fadeIn - hold) / rest, 0f, 1f);
        return k * k * (3f - 2f * k);
    }
}
