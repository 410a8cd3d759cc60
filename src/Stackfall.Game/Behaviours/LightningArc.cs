namespace Stackfall.Game.Behaviours;

/// <summary>
/// Draws the lightning piece's bolt from the effect's root to its child 0, the head the game moves towards the
/// target: every frame the jagged strips are turned and stretched onto that line and, every
/// <see cref="SwapTime"/>, swapped for another of the pre-made shapes, which is the flicker. Nothing is made
/// while it runs.
/// </summary>
public sealed class LightningArc : Component
{
    public const float SwapTime = 0.045f;

    /// <summary>The core lies this much over the glow, so the two always blend in the same order.</summary>
    public const float CoreLift = 0.02f;

    private SceneObject? _head;
    private SceneObject? _glow, _core;
    private MeshRenderer? _glowRenderer, _coreRenderer;
    private Color4 _glowColor, _coreColor;
    private Mesh[] _glowShapes = [];
    private Mesh[] _coreShapes = [];
    private float _t, _nextSwap;
    private int _shape;

    /// <summary>The shapes to flicker between, wide glow and thin core alike; set by the template.</summary>
    public void UseShapes(Mesh[] glow, Mesh[] core)
    {
        _glowShapes = glow;
        _coreShapes = core;
    }

    protected override void Start()
    {
        _head = Owner.ChildCount > 0 ? Owner.GetChild(0) : null;
        _glow = Owner.Find("arc glow");
        _core = Owner.Find("arc core");
        _glowRenderer = _glow?.GetComponent<MeshRenderer>();
        _coreRenderer = _core?.GetComponent<MeshRenderer>();
        if (_glowRenderer != null) _glowColor = _glowRenderer.Color;
        if (_coreRenderer != null) _coreColor = _coreRenderer.Color;
        Place();
    }

    protected override void Update()
    {
        _t += Clock.FrameDelta;
        if (_t >= _nextSwap && _coreShapes.Length > 0)
        {
            _nextSwap = _t + SwapTime;
            _shape = (_shape + 1 + (int)(_t * 997f) % Math.Max(1, _coreShapes.Length - 1)) % _coreShapes.Length;
            if (_coreRenderer != null) _coreRenderer.Mesh = _coreShapes[_shape];
            if (_glowRenderer != null && _glowShapes.Length > 0) _glowRenderer.Mesh = _glowShapes[_shape % _glowShapes.Length];
            // Each new shape strikes bright and dims a little before the next.
            float k = 0.75f + 0.25f * MathF.Abs(MathF.Sin(_t * 61f));
            if (_glowRenderer != null) _glowRenderer.Color = _glowColor.WithAlpha(_glowColor.A * k);
            if (_coreRenderer != null) _coreRenderer.Color = _coreColor.WithAlpha(_coreColor.A * (0.85f + 0.15f * k));
        }
        Place();
    }

    /// <summary>Lays both strips along the line from the root to the head, arched over the stacks between.</summary>
    private void Place()
    {
        if (_head == null) return;
        var d = _head.LocalPosition;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float length = d.Length();
        bool shown = length > 0.05f;
        if (_glowRenderer != null) _glowRenderer.Visible = shown;
        if (_coreRenderer != null) _coreRenderer.Visible = shown;
        if (!shown) return;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = -MathF.Atan2(d.Y, flat) * 180f / MathF.PI;
        // The arc clears the stacks on the way: higher for a long strike, never so high it leaves the board.
        float arch = Math.Clamp(0.3f * length, 0.6f, 2.4f);
        var scale = new Vector3(1f, arch, length);
        var turn = new Vector3(pitch, yaw, 0);
        if (_glow != null)
        {
            _glow.LocalEulerAngles = turn;
            _glow.LocalScale = scale;
        }
        if (_core != null)
        {
            _core.LocalEulerAngles = turn;
            _core.LocalScale = scale;
        }
    }
}
