using System.Collections;

namespace Stackfall.Engine;

/// <summary>The handle of a running timed routine; yield it from another routine to wait for it.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        Steps = steps;
    }

    internal Component Owner { get; }
    internal IEnumerator Steps { get; }
    internal RoutineWait Wait;
    internal int ResumeFrame;
    internal double ResumeTime;
    internal Routine? Awaited;
    internal bool Running;

    /// <summary>True once the routine has ended by itself, been stopped, or lost its owner.</summary>
    public bool IsDone { get; internal set; }
}

internal enum RoutineWait
{
    Frame,
    Seconds,
    Routine,
}
