namespace Stackfall.Game.Behaviours;

/// <summary>A throbbing glow: the object's scale swings around its built scale (fuse sparks, warning lights).</summary>
public sealed class Pulse : Component
{
    private Vector3 _rest;

    public float Amount { get; set; } = 0.25f;
    public float Frequency { get; set; } = 3f;

    protected override void Start() => _rest = Owner.LocalScale;

    protected override void Update()
    {
        float k = 1f + MathF.Sin(Clock.Time * Frequency * MathF.PI * 2f) * Amount;
        Owner.LocalScale = _rest * k;
    }
}
