namespace Stackfall.Game.Behaviours;

/// <summary>Turns its object about the vertical axis at a steady rate.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond { get; set; } = 90f;

    protected override void Update() => Owner.Rotate(new Vector3(0, DegreesPerSecond * Clock.DeltaTime, 0));
}
