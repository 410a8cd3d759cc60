namespace Stackfall.Game.Behaviours;

/// <summary>
/// Flies the rocket that the game carries from its crown to the target in <see cref="Steps"/> even steps. The
/// game moves the effect's root in a straight line; this lifts the rocket itself along an arc over the board,
/// points it where it is going, drags the smoke trail after it and, when the root has made its last step (or
/// has stood still for a moment after moving), hides the rocket and sets off the explosion.
/// </summary>
public sealed class RocketFlight : Component
{
    /// <summary>The game's flight is this many equal steps.</summary>
    public const int Steps = 15;

    /// <summary>Standing still this long (scaled seconds) after moving also counts as having arrived.</summary>
    public const float StillTime = 0.08f;

    /// <summary>How high the rocket stands over the crown's base before it leaves.</summary>
    public const float Lift = 0.42f;

    private SceneObject? _rocket, _trail, _explosion;
    private Trail? _smoke;
    private ParticleEmitter? _puffs;
    private Vector3 _last;
    private Vector3 _step;
    private int _moves;
    private float _still;
    private float _t;
    private float _height;

    public bool Arrived { get; private set; }

    protected override void Start()
    {
        _rocket = Owner.Find("rocket");
        _trail = Owner.Find("smoke");
        _explosion = Owner.Find("explosion");
        _smoke = _trail?.GetComponent<Trail>();
        _puffs = _trail?.GetComponent<ParticleEmitter>();
        _last = Owner.Position;
        Pose(0f, Vector3.UnitY);
    }

    protected override void Update()
    {
        float dt = Clock.FrameDelta;
        _t += dt;
        if (Arrived) return;
        var p = Owner.Position;
        if (Vector3.DistanceSquared(p, _last) > 1e-10f)
        {
            if (_moves == 0)
            {
                _step = p - _last;
                // A longer flight climbs higher, so it reads as a shot across the board and not a hop.
                _height = 0.7f + 0.1f * (_step * Steps).Length();
            }
            _moves++;
            _last = p;
            _still = 0f;
        }
        else if (_moves > 0)
        {
            _still += dt;
        }

        if (_moves >= Steps || (_moves > 0 && _still >= StillTime))
        {
            Arrive();
            return;
        }

        if (_moves == 0)
        {
            // On the pad: a slight shiver while the engine lights.
            float shake = Looks.MotionSettings.Of(Runtime).Shake ? 0.012f * MathF.Sin(_t * 90f) : 0f;
            Pose(0f, Vector3.Normalize(new Vector3(shake, 1f, shake * 0.5f)));
            return;
        }
        float progress = (float)_moves / Steps;
        var total = _step * Steps;
        var along = total + new Vector3(0, -Lift + 4f * _height * (1f - 2f * progress), 0);
        Pose(progress, along.LengthSquared() > 1e-8f ? Vector3.Normalize(along) : Vector3.UnitY);
        _puffs?.Emit(1);
    }

    /// <summary>Places the rocket over the root at a point of its arc, its nose along <paramref name="direction"/>.</summary>
    private void Pose(float progress, Vector3 direction)
    {
        if (_rocket == null) return;
        float y = Lift * (1f - progress) + 4f * _height * progress * (1f - progress);
        _rocket.LocalPosition = new Vector3(0, y, 0);
        _rocket.LocalRotation = Turn(Vector3.UnitY, direction);
        if (_trail != null) _trail.LocalPosition = _rocket.LocalPosition - direction * 0.3f;
    }

    private void Arrive()
    {
        Arrived = true;
        _rocket?.SetActive(false);
        if (_smoke != null) _smoke.Emitting = false;
        // The exhaust's glow goes out with the rocket; the trail and the puffs fade where they were left.
        if (_trail != null)
            for (int i = 0; i < _trail.ChildCount; i++)
            {
                var part = _trail.GetChild(i);
                if (part.GetComponent<MeshRenderer>() != null) part.SetActive(false);
            }
        _explosion?.SetActive(true);
    }

    /// <summary>The shortest turn taking <paramref name="from"/> onto <paramref name="to"/> (both unit length).</summary>
    public static Quaternion Turn(Vector3 from, Vector3 to)
    {
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f)
            return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
