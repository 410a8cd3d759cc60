namespace Stackfall.Engine.Physics;

/// <summary>Base of every collider. (Placeholder until the solvers land.)</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
