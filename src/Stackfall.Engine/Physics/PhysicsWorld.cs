namespace Stackfall.Engine.Physics;

/// <summary>The physics of one scene. (Placeholder until the solvers land.)</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    internal void OnComponentAdded(Component c) { }
    internal void OnComponentRemoved(Component c) { }
    internal void Step(float dt) { }
    internal void DispatchCallbacks() { }
    internal void Clear() { }
}
