namespace Stackfall.Game.Behaviours;

/// <summary>
/// Turns a spinner's paddle about its own vertical axis (the cell centre). It turns in the physics step, so
/// the ball solver sees the paddle exactly where it is drawn and the turn follows the game's time scale.
/// Positive rates turn clockwise seen from above.
/// </summary>
public sealed class SpinnerMotion : Component
{
    public float DegreesPerSecond { get; set; } = 120f;

    protected override void FixedUpdate()
    {
        var e = Owner.LocalEulerAngles;
        float y = (e.Y + DegreesPerSecond * Clock.FixedStep) % 360f;
        Owner.LocalEulerAngles = new Vector3(e.X, y < 0 ? y + 360f : y, e.Z);
    }
}
