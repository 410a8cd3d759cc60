namespace Stackfall.Engine.Physics;

public enum ForceMode
{
    /// <summary>A change of momentum: velocity changes by impulse / mass.</summary>
    Impulse,

    /// <summary>A change of velocity, whatever the mass.</summary>
    VelocityChange,
}
