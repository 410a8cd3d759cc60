using Stackfall.Game.Scenes;

namespace Stackfall.Game.Behaviours;

/// <summary>
/// A blaster's two bolts racing out both ways from the crown along the row (x) or the column (z). They leave
/// after <see cref="Delay"/> at <see cref="Speed"/> units a second, the pace at which the stacks they pass
/// break, each drawing a burning lane behind it, and burst against the wall where they stop. Fired on the
/// board, the bolts fly at least <see cref="MinHeight"/> above it, over the stacks they are breaking.
/// </summary>
public sealed class BlastLine : Component
{
    /// <summary>One direction's parts: the bolt, the lane it lights and the burst at the wall.</summary>
    public sealed record Side(SceneObject Bolt, SceneObject Lane, SceneObject Hit);

    private Side[] _sides = [];
    private readonly float[] _reach = new float[2];
    private readonly bool[] _stopped = new bool[2];
    private readonly float[] _stoppedAt = new float[2];
    private MeshRenderer?[] _laneRenderers = [];
    private Trail?[] _trails = [];
    private ParticleEmitter?[] _sparks = [];
    private Color4 _laneColor;
    private float _t;
    private float _height;

    public bool AlongX { get; set; } = true;
    public float Delay { get; set; } = 0.1f;
    public float Speed { get; set; } = 10f;
    public float MinHeight { get; set; } = 0.9f;
    public float LaneWidth { get; set; } = 0.9f;

    /// <summary>How long a lane keeps burning once its bolt has stopped.</summary>
    public float LaneFade { get; set; } = 0.45f;

    /// <summary>The positive side first, then the negative.</summary>
    public void Use(Side positive, Side negative) => _sides = [positive, negative];

    protected override void Start()
    {
        var origin = Owner.Position;
        // Over the stacks when fired on the board; the game also keeps a blaster's effect far under the board
        // from the start of a level, and there it must stay.
        _height = origin.Y > -1f ? MathF.Max(MinHeight - origin.Y, 0.3f) : 0.3f;
        var walls = BoardBounds.Of(Scene);
        // A bolt stops a little short of the wall's face, where its burst is drawn.
        if (AlongX)
        {
            _reach[0] = walls.Right - origin.X - 0.2f;
            _reach[1] = origin.X - walls.Left - 0.2f;
        }
        else
        {
            _reach[0] = walls.Far - origin.Z - 0.2f;
            _reach[1] = origin.Z - walls.Near - 0.2f;
        }
        _laneRenderers = new MeshRenderer?[_sides.Length];
        _trails = new Trail?[_sides.Length];
        _sparks = new ParticleEmitter?[_sides.Length];
        for (int s = 0; s < _sides.Length; s++)
        {
            _reach[s] = MathF.Max(0f, _reach[s]);
            var side = _sides[s];
            _laneRenderers[s] = side.Lane.GetComponent<MeshRenderer>();
            _trails[s] = side.Bolt.GetComponent<Trail>();
            _sparks[s] = side.Bolt.GetComponent<ParticleEmitter>();
            if (_laneRenderers[s] is { } r)
            {
                _laneColor = r.Color;
                r.Visible = false;
            }
            side.Hit.SetActive(false);
            // Lanes are laid along +x; the others are that strip turned (a turn of −90° about y takes +x to +z).
            float yaw = AlongX ? (s == 0 ? 0f : 180f) : (s == 0 ? -90f : 90f);
            side.Lane.LocalEulerAngles = new Vector3(0, yaw, 0);
            side.Lane.LocalPosition = new Vector3(0, _height - 0.05f, 0);
            side.Bolt.LocalPosition = new Vector3(0, _height, 0);
            side.Hit.LocalPosition = Direction(s) * _reach[s] + new Vector3(0, _height, 0);
        }
    }

    private Vector3 Direction(int side) => AlongX ? new Vector3(side == 0 ? 1 : -1, 0, 0) : new Vector3(0, 0, side == 0 ? 1 : -1);

    protected override void Update()
    {
        _t += Clock.FrameDelta;
        float run = MathF.Max(0f, (_t - Delay) * Speed);
        for (int s = 0; s < _sides.Length; s++)
        {
            var side = _sides[s];
            float d = MathF.Min(run, _reach[s]);
            side.Bolt.LocalPosition = Direction(s) * d + new Vector3(0, _height, 0);
            var lane = _laneRenderers[s];
            if (!_stopped[s] && run >= _reach[s] && _t > Delay)
            {
                _stopped[s] = true;
                _stoppedAt[s] = _t;
                side.Hit.SetActive(true);
                if (_trails[s] is { } trail) trail.Emitting = false;
                // The bolt's glow goes out with the burst; its own object stays so its trail can fade.
                for (int c = 0; c < side.Bolt.ChildCount; c++) side.Bolt.GetChild(c).SetActive(false);
            }
            if (!_stopped[s] && _t > Delay) _sparks[s]?.Emit(1);
            if (lane == null) continue;
            if (d < 0.05f)
            {
                lane.Visible = false;
                continue;
            }
            float alpha = _stopped[s] ? 1f - Math.Clamp((_t - _stoppedAt[s]) / LaneFade, 0f, 1f) : 1f;
            lane.Visible = alpha > 0f;
            lane.Color = _laneColor.WithAlpha(_laneColor.A * alpha);
            side.Lane.LocalScale = new Vector3(d, 1f, LaneWidth);
        }
        if (_stopped[0] && (_sides.Length < 2 || _stopped[1]) && _t > MathF.Max(_stoppedAt[0], _stoppedAt[_sides.Length - 1]) + LaneFade)
            Enabled = false;
    }
}
