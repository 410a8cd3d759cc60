namespace Stackfall.Engine.Physics;

/// <summary>Surface friction and bounciness, used by the rigid-body solver.</summary>
public sealed record PhysicsMaterial(float Friction = 0.6f, float Bounciness = 0f);
