using System.Collections;

namespace Stackfall.Engine;

/// <summary>
/// Runs a scene's timed routines. A wait of one frame resumes on the next frame; a wait of t seconds resumes
/// on the first frame whose scaled time is at least t past the frame in which the wait began; a wait for a
/// routine resumes on the first frame after it ended. Nothing resumes while the time scale is 0.
/// </summary>
public sealed class RoutineRunner
{
    // Scaled time is summed in double; the tolerance absorbs the float frame steps of the hosts.
    private const double TimeTolerance = 1e-6;

    private readonly Clock _clock;
    private readonly List<Routine> _active = new();
    private readonly List<Routine> _pass = new();
    private readonly Action<string, Exception> _fail;

    internal RoutineRunner(Clock clock, Action<string, Exception> fail)
    {
        _clock = clock;
        _fail = fail;
    }

    public int Count => _active.Count;

    internal Routine Start(Component owner, IEnumerator steps)
    {
        var r = new Routine(owner, steps);
        if (owner.Removed)
        {
            r.IsDone = true;
            return r;
        }
        _active.Add(r);
        owner.RunningRoutines++;
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (r.IsDone) return;
        End(r);
        _active.Remove(r);
    }

    // Removing an object removes its components one by one, so most calls come for a component with no
    // routine at all: those never look at the list.
    internal void StopAll(Component owner)
    {
        if (owner.RunningRoutines == 0) return;
        for (int i = _active.Count - 1; i >= 0 && owner.RunningRoutines > 0; i--)
        {
            var r = _active[i];
            if (r.Owner != owner || r.IsDone) continue;
            End(r);
            _active.RemoveAt(i);
        }
    }

    internal void StopEverything()
    {
        foreach (var r in _active)
            if (!r.IsDone) End(r);
        _active.Clear();
    }

    private static void End(Routine r)
    {
        r.IsDone = true;
        r.Owner.RunningRoutines--;
    }

    /// <summary>The routine phase of a frame.</summary>
    internal void Resume()
    {
        if (_clock.TimeScale <= 0f || _active.Count == 0) return;
        _pass.Clear();
        _pass.AddRange(_active);
        int frame = _clock.FrameCount;
        double now = _clock.TimeAsDouble;
        foreach (var r in _pass)
        {
            if (r.IsDone || r.Running) continue;
            bool ready = r.Wait switch
            {
                RoutineWait.Frame => frame >= r.ResumeFrame,
                RoutineWait.Seconds => frame >= r.ResumeFrame && now + TimeTolerance >= r.ResumeTime,
                _ => frame >= r.ResumeFrame && r.Awaited!.IsDone,
            };
            if (ready) Advance(r);
        }
        _pass.Clear();
    }

    private void Advance(Routine r)
    {
        bool more;
        r.Running = true;
        try
        {
            more = r.Steps.MoveNext();
        }
        catch (Exception e)
        {
            _fail($"routine of {r.Owner.GetType().Name} on '{r.Owner.Owner.Name}'", e);
            more = false;
        }
        finally
        {
            r.Running = false;
        }
        if (r.IsDone) return; // stopped from inside its own step
        if (!more)
        {
            End(r);
            _active.Remove(r);
            return;
        }
        int next = _clock.FrameCount + 1;
        switch (r.Steps.Current)
        {
            case WaitForSeconds w:
                r.Wait = RoutineWait.Seconds;
                r.ResumeTime = _clock.TimeAsDouble + w.Duration;
                r.ResumeFrame = next;
                break;
            case Routine other:
                r.Wait = RoutineWait.Routine;
                r.Awaited = other;
                r.ResumeFrame = next;
                break;
            default:
                r.Wait = RoutineWait.Frame;
                r.ResumeFrame = next;
                break;
        }
    }
}
