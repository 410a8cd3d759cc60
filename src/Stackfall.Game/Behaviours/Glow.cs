namespace Stackfall.Game.Behaviours;

/// <summary>Blinks a renderer between a dim and a bright colour (warning lamps, working lights).</summary>
public sealed class Glow : Component
{
    private MeshRenderer? _renderer;

    public Color4 Dim { get; set; } = Color4.Black;
    public Color4 Bright { get; set; } = Color4.White;
    public float Frequency { get; set; } = 1.5f;

    protected override void Start() => _renderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (_renderer == null) return;
        float k = 0.5f + 0.5f * MathF.Sin(Clock.Time * Frequency * MathF.PI * 2f);
        _renderer.Color = Color4.Lerp(Dim, Bright, k * k);
    }
}
