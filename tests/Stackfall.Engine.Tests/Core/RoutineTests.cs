/*
 * Checks on which frame a routine started on a component resumes, and what ends it. The tests
 * write small iterators that record frame numbers or count ticks, start them with StartRoutine,
 * drive the host frame by frame and compare the records with counts worked out by hand. A routine
 * runs up to its first yield inside the start call, so that step belongs to no later frame and has
 * to be included in the expected counts. Time comes from the host's clock, whose scale some tests
 * change between frames.
 */
using System.Collections;

namespace Stackfall.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Probe : Component
    {
        public readonly List<int> Resumes = new();
    }

    /// <summary>
    /// Records one entry before the wait and one after it, so the difference between the two is the
    /// length of the wait in frames, and a count of two means the wait is over.
    /// </summary>
    private static IEnumerator WaitOnce(Probe p, float seconds)
    {
        p.Resumes.Add(p.Clock.FrameCount);
        yield return Wait.Seconds(seconds);
        p.Resumes.Add(p.Clock.FrameCount);
    }

    // Frames run at 1/60 s. The routine starts after frame `startAfter`; `scales` gives the time scale set
    // before each frame from the first one after the start (the last value holds from then on).
    public static TheoryData<string, float, float[], int> SecondsCases => new()
    {
        { "0.1 s at scale 1 ends on the 6th frame", 0.1f, [1f], 6 },
        { "a zero wait still waits one frame", 0f, [1f], 1 },
        { "one frame's worth ends on the next frame", 1f / 60f, [1f], 1 },
        { "just over one frame needs two", 1f / 60f + 0.001f, [1f], 2 },
        { "scale 2 halves the real wait", 0.1f, [2f], 3 },
        { "scale 0.5 doubles it", 0.1f, [0.5f], 12 },
        { "scale 2.5 as in a long volley", 1f, [2.5f], 24 },
        { "scale 0 freezes the wait until it is lifted", 0.05f, [0f, 0f, 0f, 0f, 1f], 7 },
        { "a change of scale mid-wait counts scaled time", 0.1f, [1f, 1f, 1f, 0.5f], 9 },
    };

    /// <summary>
    /// A frame adds 1/60 s times the scale. In the mid-wait case three frames at scale 1 give 0.05
    /// s and six at 0.5 give the other 0.05 s, hence 9. In the frozen case four frames add nothing
    /// and three more make up 0.05 s, hence 7.
    /// </summary>
    [Theory]
    [MemberData(nameof(SecondsCases))]
    public void Seconds_wait_ends_on_the_first_frame_after_that_much_scaled_time(string because, float seconds, float[] scales, int expectedFrames)
    {
        var (host, p) = TestScenes.With<Probe>();
        host.Frame();
        int start = host.Runtime.Clock.FrameCount;
        p.StartRoutine(WaitOnce(p, seconds));
        // The cap of 200 frames turns a wait that never ends into a failed assertion instead of an
        // endless loop; the longest case needs 24.
        for (int i = 0; i < 200 && p.Resumes.Count < 2; i++)
        {
            // The index sticks at the last entry: with four scales, i = 6 still reads scales[3].
            host.Runtime.Clock.TimeScale = scales[Math.Min(i, scales.Length - 1)];
            host.Frame();
        }
        Assert.True(p.Resumes.Count == 2, because);
        // Equal to the frame before the loop, because the iterator's first part ran inside
        // StartRoutine.
        Assert.Equal(start, p.Resumes[0]);
        Assert.Equal(expectedFrames, p.Resumes[1] - start);
    }

    [Fact]
    public void First_step_runs_inside_the_start_call_and_a_null_yield_waits_exactly_one_frame()
    {
        var (host, p) = TestScenes.With<Probe>();
        host.Frame();
        IEnumerator Steps()
        {
            for (int i = 0; i < 3; i++)
            {
                p.Resumes.Add(p.Clock.FrameCount);
                yield return null;
            }
        }
        var r = p.StartRoutine(Steps());
        Assert.Single(p.Resumes);
        // Two frames give the second and third entries, and a third frame lets the loop run out.
        // Five frames leave room to show that nothing is added afterwards.
        host.Frames(5);
        int f = p.Resumes[0];
        Assert.Equal([f, f + 1, f + 2], p.Resumes);
        Assert.True(r.IsDone);
    }

    /// <summary>
    /// A null yield counts frames, not seconds, yet it must not advance while the scale is zero.
    /// The single entry is the one made by the start call.
    /// </summary>
    [Fact]
    public void Frame_waits_are_frozen_with_the_time_scale_at_zero()
    {
        var (host, p) = TestScenes.With<Probe>();
        IEnumerator Steps()
        {
            while (true)
            {
                p.Resumes.Add(p.Clock.FrameCount);
                yield return null;
            }
        }
        p.StartRoutine(Steps());
        host.Runtime.Clock.TimeScale = 0f;
        host.Frames(10);
        Assert.Single(p.Resumes);
        host.Runtime.Clock.TimeScale = 1f;
        host.Frame();
        Assert.Equal(2, p.Resumes.Count);
    }

    [Fact]
    public void Waiting_for_another_routine_resumes_the_frame_after_it_ends()
    {
        var (host, p) = TestScenes.With<Probe>();
        int childEnded = -1;
        IEnumerator Child()
        {
            yield return null;
            yield return null;
            childEnded = p.Clock.FrameCount;
        }
        IEnumerator Parent()
        {
            // The child is started from within the parent's own first step. It runs to its first
            // yield there, ends two frames later, and the parent goes on one frame after that.
            yield return p.StartRoutine(Child());
            p.Resumes.Add(p.Clock.FrameCount);
        }
        p.StartRoutine(Parent());
        host.Frames(6);
        Assert.Single(p.Resumes);
        Assert.Equal(childEnded + 1, p.Resumes[0]);
    }

    [Fact]
    public void Waiting_for_a_routine_that_already_ended_costs_one_frame()
    {
        var (host, p) = TestScenes.With<Probe>();
        host.Frame();
        // Ends during its start call, so the parent yields a handle that is already done and still
        // gives up one frame.
        IEnumerator Instant() { yield break; }
        IEnumerator Parent()
        {
            int f = p.Clock.FrameCount;
            yield return p.StartRoutine(Instant());
            p.Resumes.Add(p.Clock.FrameCount - f);
        }
        p.StartRoutine(Parent());
        host.Frames(3);
        Assert.Equal([1], p.Resumes);
    }

    [Fact]
    public void Stopping_by_handle_ends_only_that_routine_even_from_inside_itself()
    {
        var (host, p) = TestScenes.With<Probe>();
        int a = 0, b = 0;
        // Assigned only once StartRoutine returns, which is why StopsItself must yield before it
        // reads the variable; read in the first step it would still be null.
        Routine? self = null;
        IEnumerator Count(Action step)
        {
            while (true)
            {
                step();
                yield return null;
            }
        }
        IEnumerator StopsItself()
        {
            yield return null;
            // Stopping does not cut off the step that is running: -1 is still recorded, and the
            // routine is dropped at the next yield, so -2 never appears.
            p.StopRoutine(self);
            p.Resumes.Add(-1);
            yield return null;
            p.Resumes.Add(-2);
        }
        var ra = p.StartRoutine(Count(() => a++));
        p.StartRoutine(Count(() => b++));
        self = p.StartRoutine(StopsItself());
        host.Frames(2);
        p.StopRoutine(ra);
        int aAtStop = a;
        host.Frames(5);
        Assert.Equal(aAtStop, a);
        Assert.True(ra.IsDone);
        // One step in the start call, two from the first frames and five from the later ones make
        // 8, so stopping the first counter left this one alone.
        Assert.Equal(8, b);
        Assert.Equal([-1], p.Resumes);
    }

    [Fact]
    public void A_routine_ends_with_its_owner_and_with_its_scene()
    {
        Probe? owner = null, other = null;
        var host = TestScenes.Host(scene =>
        {
            owner = scene.Create("owner").AddComponent<Probe>();
            other = scene.Create("other").AddComponent<Probe>();
        });
        // An empty scene to switch to, so that the load itself is what ends the remaining routine.
        host.Runtime.Scenes.Register(1, "next", _ => { });
        int ownerTicks = 0, otherTicks = 0;
        IEnumerator Tick(Action a)
        {
            while (true)
            {
                a();
                yield return null;
            }
        }
        var r1 = owner!.StartRoutine(Tick(() => ownerTicks++));
        var r2 = other!.StartRoutine(Tick(() => otherTicks++));
        host.Frame();
        owner.Owner.Destroy();
        host.Frame(); // removed at the end of this frame
        int ownerAtRemoval = ownerTicks;
        host.Frames(3);
        Assert.Equal(ownerAtRemoval, ownerTicks);
        Assert.True(r1.IsDone);
        Assert.False(r2.IsDone);

        host.Runtime.Scenes.Load(1);
        // Read straight after the load call: the old scene's routine must not get even one more
        // step from here on.
        int otherAtLoad = otherTicks;
        host.Frames(3);
        Assert.Equal(otherAtLoad, otherTicks);
        Assert.True(r2.IsDone);
    }

    [Fact]
    public void A_routine_that_throws_ends_and_is_logged_without_stopping_the_frame()
    {
        var (host, p) = TestScenes.With<Probe>(FailurePolicy.LogAndContinue);
        // The first yield moves the exception out of the start call and into a frame, where the
        // failure policy applies.
        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var r = p.StartRoutine(Throws());
        host.Frames(3);
        Assert.True(r.IsDone);
        Assert.Contains(((MemoryLog)host.Runtime.Log).Lines, l => l.Contains("boom"));
    }

    [Fact]
    public void Shared_seconds_wait_serves_many_routines_with_different_durations()
    {
        var (host, p) = TestScenes.With<Probe>();
        host.Frame();
        var ends = new Dictionary<float, int>();
        IEnumerator W(float s)
        {
            int f = p.Clock.FrameCount;
            yield return Wait.Seconds(s);
            ends[s] = p.Clock.FrameCount - f;
        }
        // The three waits overlap and start longest first, before any frame runs. If they shared
        // one duration or deadline, the last call would spoil the others; instead 0.5, 0.1 and
        // 0.25 s end after 30, 6 and 15 frames of 1/60 s.
        p.StartRoutine(W(0.5f));
        p.StartRoutine(W(0.1f));
        p.StartRoutine(W(0.25f));
        host.Frames(40);
        Assert.Equal(30, ends[0.5f]);
        Assert.Equal(6, ends[0.1f]);
        Assert.Equal(15, ends[0.25f]);
    }
}
