namespace Stackfall.Game.Behaviours;

/// <summary>
/// A factory's smoke while it works: its children are puffs that rise from the chimney, swell and start over,
/// each a third of a cycle behind the one before. It only runs while the working indicator is shown.
/// </summary>
public sealed class SmokePuffs : Component
{
    public float Rise { get; set; } = 0.42f;
    public float Period { get; set; } = 1.2f;
    public float StartScale { get; set; } = 0.5f;
    public float EndScale { get; set; } = 1.5f;

    protected override void Update()
    {
        int n = Owner.ChildCount;
        for (int i = 0; i < n; i++)
        {
            float t = (Clock.Time / Period + (float)i / n) % 1f;
            var puff = Owner.GetChild(i);
            puff.LocalPosition = new Vector3(t * 0.06f, t * Rise, t * 0.03f);
            float s = StartScale + (EndScale - StartScale) * t;
            // Shrink away at the top instead of vanishing, so the loop back to the chimney is not seen.
            if (t > 0.8f) s *= (1f - t) / 0.2f;
            puff.LocalScale = new Vector3(s);
        }
    }
}
