namespace Stackfall.Game.Behaviours;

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
