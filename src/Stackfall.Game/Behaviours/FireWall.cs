using Stackfall.Game.Scenes;

namespace Stackfall.Game.Behaviours;

/// <summary>
/// The fire blast's wall of flame over the two rows nearest the player (local z −1 … 1). At the start it lays
/// its pool of flames out between the board's side walls, hiding the ones a narrow board does not need; the
/// fire catches at the middle and runs out to both walls, flares when the rows burn at
/// <see cref="BurnTime"/>, burns on, and dies down before the game removes it. Embers are thrown up from
/// random points of the wall.
/// </summary>
public sealed class FireWall : Component
{
    public const float BurnTime = 0.5f;

    /// <summary>Flames a unit of board width gets in each of the two rows.</summary>
    public const float FlamesPerUnit = 1.35f;

    private SceneObject[] _flames = [];
    private MeshRenderer?[] _renderers = [];
    private Color4[] _colors = [];
    private Vector3[] _sizes = [];
    private float[] _spread = [];
    private bool[] _used = [];
    private SceneObject? _band, _flare;
    private MeshRenderer? _bandRenderer, _flareRenderer;
    private Color4 _bandColor, _flareColor;
    private SceneObject? _embers;
    private ParticleEmitter? _emitter;
    private float _left, _right;
    private float _t;
    private uint _seed = 2166136261;

    public float Life { get; set; } = 2.5f;

    /// <summary>
    /// The pools of flames (each laid out across the board on its own: flat glows seen from above, upright tongues
    /// seen from the side), the glowing floor under them, the flare as the rows burn and the ember source; set by
    /// the template.
    /// </summary>
    public void Use(SceneObject[][] pools, SceneObject band, SceneObject flare, SceneObject embers)
    {
        _flames = pools.SelectMany(p => p).ToArray();
        _pools = pools.Select(p => p.Length).ToArray();
        _band = band;
        _flare = flare;
        _embers = embers;
    }

    private int[] _pools = [];

    protected override void Start()
    {
        var walls = BoardBounds.Of(Scene);
        float x0 = Owner.Position.X;
        _left = walls.Left - x0 + 0.15f;
        _right = walls.Right - x0 - 0.15f;
        float width = MathF.Max(0.5f, _right - _left);
        _renderers = new MeshRenderer?[_flames.Length];
        _colors = new Color4[_flames.Length];
        _sizes = new Vector3[_flames.Length];
        _spread = new float[_flames.Length];
        _used = new bool[_flames.Length];
        float middle = (_left + _right) / 2f;
        int first = 0;
        foreach (int count in _pools)
        {
            int perRow = Math.Clamp((int)MathF.Ceiling(width * FlamesPerUnit), 1, Math.Max(1, count / 2));
            for (int j = 0; j < count; j++)
            {
                int i = first + j;
                var f = _flames[i];
                _renderers[i] = f.GetComponent<MeshRenderer>();
                if (_renderers[i] is { } r) _colors[i] = r.Color;
                _sizes[i] = f.LocalScale;
                f.LocalScale = Vector3.Zero;
                _used[i] = j < perRow * 2;
                if (!_used[i])
                {
                    f.SetActive(false);
                    continue;
                }
                int row = j % 2, k = j / 2;
                // The back row sits half a step over, so the two rows close each other's gaps.
                float x = _left + width * (k + 0.25f + 0.5f * row) / perRow;
                float z = row == 0 ? -0.45f : 0.45f;
                f.LocalPosition = new Vector3(x, f.LocalPosition.Y, z + 0.12f * MathF.Sin(k * 2.1f));
                _spread[i] = MathF.Abs(x - middle) / MathF.Max(0.5f, width / 2f);
            }
            first += count;
        }
        _bandRenderer = Stretch(_band, middle, width, out _bandColor);
        _flareRenderer = Stretch(_flare, middle, width, out _flareColor);
        _emitter = _embers?.GetComponent<ParticleEmitter>();
    }

    // A glow laid across the whole width between the walls, hidden until the fire shows it.
    private static MeshRenderer? Stretch(SceneObject? o, float middle, float width, out Color4 color)
    {
        color = default;
        if (o == null) return null;
        o.LocalPosition = new Vector3(middle, o.LocalPosition.Y, 0);
        o.LocalScale = new Vector3(width, 1f, o.LocalScale.Z);
        var r = o.GetComponent<MeshRenderer>();
        if (r == null) return null;
        color = r.Color;
        r.Visible = false;
        return r;
    }

    /// <summary>How strongly the fire burns at <paramref name="t"/> where it caught at <paramref name="caught"/>.</summary>
    public static float Strength(float t, float caught, float life)
    {
        if (t < caught) return 0f;
        float grow = Math.Clamp((t - caught) / 0.14f, 0f, 1f);
        // A flare as the rows burn, then a steady fire, then the fire dies down over the last 0.7 s.
        float flare = 1f + 0.35f * MathF.Exp(-MathF.Pow((t - BurnTime - 0.03f) / 0.08f, 2f));
        float die = Math.Clamp((life - 0.15f - t) / 0.7f, 0f, 1f);
        return grow * flare * die;
    }

    protected override void Update()
    {
        _t += Clock.FrameDelta;
        float time = Clock.Time;
        for (int i = 0; i < _flames.Length; i++)
        {
            if (!_used[i]) continue;
            // The fire runs out from the middle and reaches the side walls just before the rows burn.
            float caught = 0.05f + 0.33f * _spread[i];
            float s = Strength(_t, caught, Life);
            float w = time * 11f + i * 1.93f;
            float n = 0.5f * MathF.Sin(w) + 0.3f * MathF.Sin(2.3f * w + 1.1f) + 0.2f * MathF.Sin(4.7f * w + 2.9f);
            var size = _sizes[i];
            // Flames waver more in length (a flat flame's z, an upright one's y) than in width.
            _flames[i].LocalScale = new Vector3(size.X * s * (1f + 0.12f * n), size.Y * s * (1f + 0.3f * n), size.Z * s * (1f + 0.3f * n));
            if (_renderers[i] is { } r)
            {
                r.Visible = s > 0.01f;
                r.Color = _colors[i].WithAlpha(_colors[i].A * Math.Clamp(0.75f + 0.25f * n, 0f, 1f) * MathF.Min(1f, s));
            }
        }
        float all = Strength(_t, 0.05f, Life);
        if (_bandRenderer != null)
        {
            _bandRenderer.Visible = all > 0.01f;
            _bandRenderer.Color = _bandColor.WithAlpha(_bandColor.A * MathF.Min(1f, all));
        }
        if (_flareRenderer != null)
        {
            float flare = MathF.Exp(-MathF.Pow((_t - BurnTime) / 0.09f, 2f));
            _flareRenderer.Visible = flare > 0.01f;
            _flareRenderer.Color = _flareColor.WithAlpha(_flareColor.A * flare);
        }
        if (_emitter != null && _embers != null && all > 0.2f && _t < Life - 0.4f)
        {
            for (int k = 0; k < 2; k++)
            {
                _embers.LocalPosition = new Vector3(_left + (_right - _left) * Next(), 0.35f, -0.9f + 1.8f * Next());
                _emitter.Emit(1);
            }
        }
    }

    // Where the embers rise from follows a little sequence of the wall's own.
    private float Next()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / 16777216f;
    }
}
