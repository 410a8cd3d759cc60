using System.Numerics;
using Stackfall.Engine;
using Stackfall.Engine.Rendering;

namespace Stackfall.Desktop.Rendering;

/// <summary>The blended parts of the 3-D view drawn as sprites: labels, trail ribbons and particles.</summary>
internal sealed class WorldOverlays(SpriteBatch batch, TextWriter text, uint softDot, uint ribbon)
{
    public void Labels(Scene scene)
    {
        var labels = scene.AllOf<TextLabel>();
        for (int i = 0; i < labels.Count; i++)
        {
            var label = (TextLabel)labels[i];
            if (!label.Visible || label.Text.Length == 0 || !label.IsActiveAndEnabled) continue;
            var world = label.Owner.WorldMatrix;
            text.Write(label.Text, label.Size, label.Align, SpriteBatch.Pack(label.Color), world);
        }
    }

    /// <summary>
    /// Ribbons that turn about their own line to face the camera, softened across their width. Points in a
    /// straight run are dropped: width and colour change evenly along a straight flight, so the ribbon looks the
    /// same with a quarter of the triangles.
    /// </summary>
    public void Trails(Scene scene, Vector3 cameraPosition)
    {
        var trails = scene.AllOf<Trail>();
        var edgeA = new Vector2(0f, 0.5f);
        var edgeB = new Vector2(1f, 0.5f);
        for (int i = 0; i < trails.Count; i++)
        {
            var trail = (Trail)trails[i];
            int n = Simplify(trail);
            if (n < 2) continue;
            float life = MathF.Max(trail.Time, 1e-4f);
            int first = batch.Reserve(ribbon, n * 2, (n - 1) * 6);
            for (int k = 0; k < n; k++)
            {
                var p = _points[k];
                var along = _points[Math.Max(k - 1, 0)] - _points[Math.Min(k + 1, n - 1)];
                var side = Vector3.Cross(along, p - cameraPosition);
                float len = side.Length();
                side = len > 1e-6f ? side / len : Vector3.Zero;
                float t = Math.Clamp(_ages[k] / life, 0f, 1f);
                float half = (trail.StartWidth + (trail.EndWidth - trail.StartWidth) * t) * 0.5f;
                uint color = SpriteBatch.Pack(Color4.Lerp(trail.StartColor, trail.EndColor, t));
                batch.Vertex(p + side * half, edgeA, color);
                batch.Vertex(p - side * half, edgeB, color);
                if (k > 0)
                {
                    int a = first + (k - 1) * 2;
                    batch.Triangle(a, a + 1, a + 3);
                    batch.Triangle(a, a + 3, a + 2);
                }
            }
        }
    }

    private readonly Vector3[] _points = new Vector3[Trail.Capacity];
    private readonly float[] _ages = new float[Trail.Capacity];

    /// <summary>Copies the trail's points, newest first, leaving out those in line with their neighbours.</summary>
    private int Simplify(Trail trail)
    {
        int n = trail.Count;
        if (n < 2 || !trail.IsActiveAndEnabled) return 0;
        int kept = 0;
        for (int k = 0; k < n; k++)
        {
            var (p, age) = trail.GetPoint(k);
            if (kept >= 2)
            {
                // The last kept point can go if it lies on the line from the one before it to this one.
                var a = _points[kept - 2];
                var b = _points[kept - 1];
                var ab = b - a;
                var bp = p - b;
                float cross = Vector3.Cross(ab, bp).LengthSquared();
                if (Vector3.Dot(ab, bp) > 0f && cross <= 1e-4f * ab.LengthSquared() * bp.LengthSquared())
                    kept--;
            }
            _points[kept] = p;
            _ages[kept] = age;
            kept++;
        }
        return kept;
    }

    public void Particles(Scene scene, Vector3 right, Vector3 up)
    {
        var emitters = scene.AllOf<ParticleEmitter>();
        var uv0 = new Vector2(0, 0);
        var uv1 = new Vector2(1, 0);
        var uv2 = new Vector2(1, 1);
        var uv3 = new Vector2(0, 1);
        for (int i = 0; i < emitters.Count; i++)
        {
            var emitter = (ParticleEmitter)emitters[i];
            if (emitter.Count == 0 || !emitter.IsActiveAndEnabled) continue;
            foreach (ref readonly var p in emitter.Particles)
            {
                var r = right * (p.Size * 0.5f);
                var u = up * (p.Size * 0.5f);
                batch.Quad(softDot, p.Position - r + u, p.Position + r + u, p.Position + r - u, p.Position - r - u,
                    uv0, uv1, uv2, uv3, SpriteBatch.Pack(p.Color));
            }
        }
    }
}
