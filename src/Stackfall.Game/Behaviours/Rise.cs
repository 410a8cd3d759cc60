namespace Stackfall.Game.Behaviours;

/// <summary>
/// Lifts a prize off the board: it pops in, rises by <see cref="Offset"/> and slows until
/// <see cref="Settle"/> of the time, then darts off by <see cref="Dash"/>, turning all the while, and shrinks and
/// fades away from <see cref="FadeFrom"/> to the end. Works on a mesh or a 3-D text.
/// </summary>
public sealed class Rise : Component
{
    private Vector3 _restPosition, _restScale, _restEuler;
    private MeshRenderer? _renderer;
    private TextLabel? _label;
    private Color4 _color;
    private float _t;

    public float Delay { get; set; }
    public float Duration { get; set; } = 2f;
    public Vector3 Offset { get; set; } = new(0, 1f, 0);
    public Vector3 Dash { get; set; }
    public float Settle { get; set; } = 0.7f;
    public float DegreesPerSecond { get; set; }
    public float PopTime { get; set; } = 0.22f;
    public float FadeFrom { get; set; } = 0.8f;

    /// <summary>Whether the end is a shrink as well as a fade.</summary>
    public bool Shrink { get; set; } = true;

    protected override void Start()
    {
        _restPosition = Owner.LocalPosition;
        _restScale = Owner.LocalScale;
        _restEuler = Owner.LocalEulerAngles;
        _renderer = GetComponent<MeshRenderer>();
        _label = GetComponent<TextLabel>();
        if (_renderer != null) _color = _renderer.Color;
        else if (_label != null) _color = _label.Color;
        Apply(0f);
    }

    protected override void Update()
    {
        _t += Clock.FrameDelta;
        float u = Duration > 0f ? (_t - Delay) / Duration : 1f;
        if (u >= 1f)
        {
            Owner.LocalScale = Vector3.Zero;
            SetAlpha(0f);
            Enabled = false;
            return;
        }
        Apply(u);
    }

    private void Apply(float u)
    {
        if (u < 0f)
        {
            Owner.LocalScale = Vector3.Zero;
            return;
        }
        float time = u * Duration;
        float up = Settle > 0f ? Math.Clamp(u / Settle, 0f, 1f) : 1f;
        float rise = 1f - (1f - up) * (1f - up) * (1f - up);
        float dart = u > Settle ? (u - Settle) / (1f - Settle) : 0f;
        Owner.LocalPosition = _restPosition + Offset * rise + Dash * (dart * dart);

        float size = 1f;
        if (time < PopTime)
        {
            // In from nothing with a small overshoot.
            float k = time / PopTime;
            size = k * (1f + 0.35f * MathF.Sin(k * MathF.PI));
        }
        float fade = u > FadeFrom ? 1f - (u - FadeFrom) / (1f - FadeFrom) : 1f;
        if (Shrink) size *= fade;
        Owner.LocalScale = _restScale * size;
        SetAlpha(fade);
        if (DegreesPerSecond != 0f)
            Owner.LocalEulerAngles = _restEuler + new Vector3(0, DegreesPerSecond * time, 0);
    }

    private void SetAlpha(float k)
    {
        if (_renderer != null) _renderer.Color = _color.WithAlpha(_color.A * k);
        else if (_label != null) _label.Color = _color.WithAlpha(_color.A * k);
    }
}
