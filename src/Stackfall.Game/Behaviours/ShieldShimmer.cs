namespace Stackfall.Game.Behaviours;

/// <summary>
/// Keeps the shield alive while it is up: the curtain and the floor glow breathe, a wave of arrows pointing back
/// up the board runs along it, and bright sparks slide along its foot. The game stretches the shield across the
/// board in x; the arrows and sparks are laid out again for the width it gives them and undo the stretch, so
/// they keep their shape on any board.
/// </summary>
public sealed class ShieldShimmer : Component
{
    /// <summary>Room each arrow is given along the shield.</summary>
    public const float ArrowSpacing = 0.95f;

    private SceneObject[] _arrows = [];
    private SceneObject[] _sparks = [];
    private MeshRenderer?[] _arrowRenderers = [];
    private MeshRenderer?[] _breathing = [];
    private Color4[] _breathColors = [];
    private Color4 _arrowColor;
    private float _width = float.NaN;
    private int _shown;
    private float _t;

    /// <summary>The parts it animates; set by the template.</summary>
    public void Use(SceneObject[] arrows, SceneObject[] sparks, MeshRenderer[] breathing)
    {
        _arrows = arrows;
        _sparks = sparks;
        _breathing = breathing;
    }

    protected override void Start()
    {
        _arrowRenderers = new MeshRenderer?[_arrows.Length];
        for (int i = 0; i < _arrows.Length; i++)
        {
            _arrowRenderers[i] = _arrows[i].GetComponent<MeshRenderer>();
            if (_arrowRenderers[i] is { } r) _arrowColor = r.Color;
        }
        _breathColors = new Color4[_breathing.Length];
        for (int i = 0; i < _breathing.Length; i++) _breathColors[i] = _breathing[i]?.Color ?? default;
    }

    protected override void Update()
    {
        _t += Clock.FrameDelta;
        float width = MathF.Abs(Owner.LossyScale.X);
        if (width < 1e-4f) return;
        if (width != _width) Layout(width);

        float breath = 0.82f + 0.18f * MathF.Sin(_t * 3.1f);
        for (int i = 0; i < _breathing.Length; i++)
            if (_breathing[i] is { } r) r.Color = _breathColors[i].WithAlpha(_breathColors[i].A * breath);

        for (int i = 0; i < _shown; i++)
        {
            if (_arrowRenderers[i] is not { } r) continue;
            // A crest runs from the middle out to both ends about once a second.
            float from = MathF.Abs(i - (_shown - 1) * 0.5f);
            float wave = MathF.Max(0f, MathF.Sin(_t * 5f - from * 0.7f));
            r.Color = _arrowColor.WithAlpha(_arrowColor.A * (0.3f + 0.7f * wave * wave));
        }

        for (int k = 0; k < _sparks.Length; k++)
        {
            float u = (_t * (0.22f + 0.05f * k) + k / (float)_sparks.Length) % 1f;
            // Sparks run one way or the other by turns, and swell as they cross the middle.
            float x = k % 2 == 0 ? u - 0.5f : 0.5f - u;
            var s = _sparks[k];
            s.LocalPosition = s.LocalPosition with { X = x };
            float size = 0.55f + 0.45f * MathF.Sin(u * MathF.PI);
            s.LocalScale = new Vector3(size / width, size, size);
        }
    }

    private void Layout(float width)
    {
        _width = width;
        _shown = Math.Clamp((int)(width / ArrowSpacing), 1, _arrows.Length);
        for (int i = 0; i < _arrows.Length; i++)
        {
            var a = _arrows[i];
            bool on = i < _shown;
            a.SetActive(on);
            if (!on) continue;
            a.LocalPosition = a.LocalPosition with { X = -0.5f + (i + 0.5f) / _shown };
            a.LocalScale = new Vector3(1.3f / width, 1.3f, 1.3f);
        }
    }
}
