using System.Numerics;
using Stackfall.Engine.Rendering;

namespace Stackfall.Engine.Physics;

/// <summary>The physics of one scene. (Placeholder until the solvers land.)</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    internal void OnComponentAdded(Component c) { }
    internal void OnComponentRemoved(Component c) { }
    internal void Step(float dt) { }
    internal void DispatchCallbacks() { }
    internal void Clear() { }

    /// <summary>The nearest non-trigger collider on <paramref name="layer"/> that the ray meets within the distance.</summary>
    public bool Raycast(Ray ray, int layer, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        return false;
    }

    /// <summary>Casts the ray from a camera through a screen point (pixels from the bottom-left) against a named layer.</summary>
    public bool Raycast(Camera camera, Vector2 screenPoint, string layerName, out RaycastHit hit)
    {
        var ray = camera.ScreenPointToRay(screenPoint, Scene.Runtime.Screen.Width, Scene.Runtime.Screen.Height);
        int layer = Scene.Runtime.Layers.NameToLayer(layerName);
        hit = default;
        return layer >= 0 && Raycast(ray, layer, out hit);
    }
}
