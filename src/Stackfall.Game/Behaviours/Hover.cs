namespace Stackfall.Game.Behaviours;

/// <summary>
/// Idle life for decorations that carry no collider: a slow bob up and down and a turn about the vertical.
/// Each instance starts at a phase of its own so a board full of crystals does not move in lockstep.
/// </summary>
public sealed class Hover : Component
{
    private Vector3 _rest;
    private float _phase;

    public float Amplitude { get; set; } = 0.035f;
    public float Frequency { get; set; } = 0.8f;
    public float DegreesPerSecond { get; set; } = 60f;

    protected override void Start()
    {
        _rest = Owner.LocalPosition;
        var p = Owner.Position;
        _phase = (p.X * 1.7f + p.Z * 2.3f) % (MathF.PI * 2f);
    }

    protected override void Update()
    {
        float t = Clock.Time * Frequency * MathF.PI * 2f + _phase;
        if (Amplitude != 0f) Owner.LocalPosition = _rest + new Vector3(0, MathF.Sin(t) * Amplitude, 0);
        if (DegreesPerSecond != 0f)
        {
            var e = Owner.LocalEulerAngles;
            Owner.LocalEulerAngles = new Vector3(e.X, (e.Y + DegreesPerSecond * Clock.DeltaTime) % 360f, e.Z);
        }
    }
}
