using System.Numerics;

namespace Stackfall.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object: the positions of the last <see cref="Time"/> seconds, fading from
/// <see cref="StartColor"/> to <see cref="EndColor"/>. Points live in a fixed ring, so a trail never allocates
/// after it is created.
/// </summary>
public sealed class Trail : Component
{
    public const int Capacity = 32;

    private readonly Vector3[] _points = new Vector3[Capacity];
    private readonly float[] _times = new float[Capacity];
    private int _head;
    private int _count;

    public float Time { get; set; } = 0.25f;
    public float StartWidth { get; set; } = 0.25f;
    public float EndWidth { get; set; }
    public Color4 StartColor { get; set; } = Color4.White;
    public Color4 EndColor { get; set; } = Color4.White.WithAlpha(0f);
    public bool Emitting { get; set; } = true;

    /// <summary>Minimum distance between recorded points.</summary>
    public float MinVertexDistance { get; set; } = 0.05f;

    public int Count => _count;

    /// <summary>The i-th point, 0 the newest, with its age in seconds.</summary>
    public (Vector3 Position, float Age) GetPoint(int i)
    {
        int k = (_head - 1 - i + Capacity * 2) % Capacity;
        return (_points[k], Clock.UnscaledTime - _times[k]);
    }

    public void Clear() => _count = 0;

    protected internal override void Update()
    {
        float now = Clock.UnscaledTime;
        float maxAge = Time / Math.Max(Clock.TimeScale, 0.1f);
        while (_count > 0)
        {
            int oldest = (_head - _count + Capacity) % Capacity;
            if (now - _times[oldest] <= maxAge) break;
            _count--;
        }
        if (!Emitting) return;
        var p = Owner.Position;
        if (_count > 0)
        {
            int newest = (_head - 1 + Capacity) % Capacity;
            if (Vector3.DistanceSquared(_points[newest], p) < MinVertexDistance * MinVertexDistance)
            {
                return;
            }
        }
        _points[_head] = p;
        _times[_head] = now;
        _head = (_head + 1) % Capacity;
        if (_count < Capacity) _count++;
    }
}
