namespace Stackfall.Engine.Physics;

internal enum PhysicsEventKind : byte
{
    Collision,
    TriggerEnter,
    TriggerExit,
}

/// <summary>A callback waiting for the end of the step: when in the step it happened, whom it is for and what it says.</summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind Kind;
    public double Time;
    public int Sequence;
    public SceneObject Target;
    public Contact Contact;
    public Collider Other;
}

/// <summary>Orders events by the time they happened in the step; the sequence keeps ties in the order they were found.</summary>
internal readonly struct PhysicsEventOrder : IComparer<PhysicsEvent>
{
    public int Compare(PhysicsEvent a, PhysicsEvent b)
    {
        int c = a.Time.CompareTo(b.Time);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
