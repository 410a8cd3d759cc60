namespace Stackfall.Engine.Physics;

/// <summary>A sphere; on a ball (a body frozen in y) the planar solver moves it exactly.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeVersion++;
        }
    }
}
