namespace Stackfall.Game.Behaviours;

/// <summary>
/// Fires the particle emitter on its object: <see cref="Count"/> particles after <see cref="Delay"/>, again every
/// <see cref="Interval"/> until <see cref="Bursts"/> have gone. Particles live in world units, so an effect the
/// game scales up (the big bomb's explosions) has its sparks' speed and size scaled with it when it starts.
/// </summary>
public sealed class SparkBurst : Component
{
    private ParticleEmitter? _emitter;
    private float _t;
    private int _fired;

    public float Delay { get; set; }
    public int Count { get; set; } = 16;
    public int Bursts { get; set; } = 1;
    public float Interval { get; set; } = 0.25f;

    protected override void Start()
    {
        _emitter = GetComponent<ParticleEmitter>();
        if (_emitter == null) return;
        var s = Owner.LossyScale;
        float k = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        if (k > 0f && MathF.Abs(k - 1f) > 1e-3f)
        {
            _emitter.Speed *= k;
            _emitter.Size *= k;
            _emitter.Gravity *= k;
        }
    }

    protected override void Update()
    {
        if (_emitter == null)
        {
            Enabled = false;
            return;
        }
        _t += Clock.FrameDelta;
        while (_fired < Bursts && _t >= Delay + _fired * Interval)
        {
            _emitter.Emit(Count);
            _fired++;
        }
        if (_fired >= Bursts) Enabled = false;
    }
}
