namespace Stackfall.Game.Behaviours;

/// <summary>
/// The restless life of a flame: its object's scale wavers around its built scale, more in height than in
/// width, and its renderer's brightness with it. Each instance starts at a phase of its own.
/// </summary>
public sealed class Flicker : Component
{
    private Vector3 _rest;
    private float _phase;
    private MeshRenderer? _renderer;
    private Color4 _color;

    public float Amount { get; set; } = 0.22f;
    public float Rate { get; set; } = 13f;

    /// <summary>How much of the waver reaches the renderer's alpha (0 keeps it steady).</summary>
    public float Dimming { get; set; } = 0.3f;

    protected override void Start()
    {
        _rest = Owner.LocalScale;
        var p = Owner.Position;
        _phase = (p.X * 12.9898f + p.Z * 78.233f + Owner.GetSiblingIndex() * 1.7f) % 6.2831853f;
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer != null) _color = _renderer.Color;
    }

    protected override void Update()
    {
        float t = Clock.Time * Rate + _phase;
        // Three unrelated waves add up to something that never visibly repeats.
        float n = 0.5f * MathF.Sin(t) + 0.3f * MathF.Sin(2.31f * t + 1.7f) + 0.2f * MathF.Sin(5.13f * t + 0.4f);
        Owner.LocalScale = new Vector3(_rest.X * (1f + Amount * 0.6f * n), _rest.Y * (1f + Amount * n), _rest.Z * (1f + Amount * 0.6f * n));
        if (_renderer != null && Dimming > 0f) _renderer.Color = _color.WithAlpha(_color.A * (1f - Dimming * (0.5f - 0.5f * n)));
    }
}
