namespace Stackfall.Game.Behaviours;

/// <summary>
/// Drops its object from <see cref="From"/> to <see cref="To"/> (local heights) in <see cref="Time"/> seconds,
/// gathering speed as a falling thing does, and turns it slowly on the way down.
/// </summary>
public sealed class Fall : Component
{
    private Vector3 _rest;
    private float _t;

    public float From { get; set; } = 5f;
    public float To { get; set; }
    public float Time { get; set; } = 1f;
    public float DegreesPerSecond { get; set; } = 40f;

    protected override void Start()
    {
        _rest = Owner.LocalPosition;
        Owner.LocalPosition = _rest with { Y = From };
    }

    protected override void Update()
    {
        _t += Clock.FrameDelta;
        float u = Time > 0f ? MathF.Min(_t / Time, 1f) : 1f;
        Owner.LocalPosition = _rest with { Y = From + (To - From) * u * u };
        var e = Owner.LocalEulerAngles;
        Owner.LocalEulerAngles = e with { Y = (e.Y + DegreesPerSecond * Clock.FrameDelta) % 360f };
        if (u >= 1f) Enabled = false;
    }
}
