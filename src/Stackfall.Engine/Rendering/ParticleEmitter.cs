using System.Numerics;

namespace Stackfall.Engine.Rendering;

/// <summary>
/// Bursts of short-lived coloured particles, simulated by the engine (so headless runs see them) and drawn by
/// the host as small quads facing the camera. Particles live in a fixed array sized on first use.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public Color4 Color;
    }

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;

    public int MaxParticles { get; set; } = 64;
    public float Lifetime { get; set; } = 0.6f;
    public float Speed { get; set; } = 4f;
    public float Size { get; set; } = 0.15f;
    public Color4 Color { get; set; } = Color4.White;
    public Color4 EndColor { get; set; } = Color4.White.WithAlpha(0f);
    public Vector3 Gravity { get; set; } = new(0, -9.8f, 0);

    /// <summary>Fraction of the velocity kept after one second.</summary>
    public float Drag { get; set; } = 0.2f;

    /// <summary>Particles per burst when <see cref="Play"/> is called.</summary>
    public int BurstCount { get; set; } = 24;

    /// <summary>Spreads new particles over the upper hemisphere only (splashes on the board).</summary>
    public bool Upwards { get; set; } = true;

    public int Count => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);
    public bool IsPlaying => _count > 0;

    public void Play() => Emit(BurstCount);

    public void Emit(int n)
    {
        if (_particles.Length < MaxParticles) Array.Resize(ref _particles, MaxParticles);
        var rnd = Runtime.Random;
        var origin = Owner.Position;
        for (int i = 0; i < n && _count < _particles.Length; i++)
        {
            float theta = rnd.Range(0f, MathF.PI * 2f);
            float y = Upwards ? rnd.Range(0.1f, 1f) : rnd.Range(-1f, 1f);
            float r = MathF.Sqrt(Math.Max(0f, 1f - y * y));
            var dir = new Vector3(r * MathF.Cos(theta), y, r * MathF.Sin(theta));
            _particles[_count++] = new Particle
            {
                Position = origin,
                Velocity = dir * Speed * rnd.Range(0.5f, 1f),
                Life = Lifetime * rnd.Range(0.7f, 1f),
                Size = Size * rnd.Range(0.6f, 1.2f),
                Color = Color,
            };
        }
    }

    public void Clear() => _count = 0;

    protected internal override void Update()
    {
        if (_count == 0) return;
        float dt = Clock.FrameDelta;
        float keep = MathF.Pow(Math.Clamp(Drag, 0.0001f, 1f), dt);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Color = Color4.Lerp(Color, EndColor, p.Age / p.Life);
        }
    }
}
