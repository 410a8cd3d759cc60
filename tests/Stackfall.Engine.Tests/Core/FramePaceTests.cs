/*
 * Checks how frames of the game relate to pictures shown, and what a pause stops. Components set
 * the pace from inside their own Update, as a game would, while the headless host runs either
 * single frames or whole pictures; Show returns how many frames went into one picture. The tests
 * then compare frame counts, fixed steps and clock time with what the pace asked for.
 */
namespace Stackfall.Engine.Tests.Core;

public class FramePaceTests
{
    private sealed class Pacer : Component
    {
        public int Speed = 1;
        /// <summary>
        /// The run-out lasts while the frame count is below this number; at -1 it never starts.
        /// </summary>
        public int RunOutUntilFrame = -1;
        public readonly List<int> Frames = [];
        protected internal override void Update()
        {
            Frames.Add(Clock.FrameCount);
            Runtime.Pace.FramesPerShow = Speed;
            Runtime.Pace.RunOut = Clock.FrameCount < RunOutUntilFrame;
        }
    }

    /// <summary>
    /// A request for 100 is cut to MaxFramesPerShow.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 1, 1 })]
    [InlineData(4, new[] { 4, 4, 4 })]
    [InlineData(100, new[] { FramePace.MaxFramesPerShow, FramePace.MaxFramesPerShow, FramePace.MaxFramesPerShow })]
    public void A_picture_stands_for_as_many_whole_frames_as_the_game_asks(int speed, int[] framesPerPicture)
    {
        var (host, pacer) = TestScenes.With<Pacer>();
        pacer.Speed = speed;
        // The speed asked for in a frame counts that frame in: the first picture already stands for the whole burst.
        var runs = Enumerable.Range(0, 3).Select(_ => host.Show()).ToArray();
        Assert.Equal(framesPerPicture, runs);
        Assert.Equal(3, host.Runtime.Pace.FramesShown);
    }

    [Fact]
    public void A_run_out_shows_no_frame_until_the_game_clears_it_and_counts_the_time_shown()
    {
        var (host, pacer) = TestScenes.With<Pacer>();
        host.Frame();
        long shownBefore = host.Runtime.Pace.FramesShown;
        pacer.RunOutUntilFrame = 40;
        // Frame 1 has already run, so this one picture takes in frames 2 to 40, which is 39
        // frames. The request ends in frame 40, where 40 < 40 is false.
        Assert.Equal(39, host.Show());
        Assert.Equal(40, pacer.Frames[^1]);
        Assert.Equal(shownBefore + 1, host.Runtime.Pace.FramesShown);
        // Shown time counts pictures, not frames: two pictures at 1/60 second each, although 40
        // frames have run.
        Assert.Equal(2 / 60.0, host.Runtime.Pace.SecondsShown, 5);
    }

    [Fact]
    public void Every_frame_of_a_fast_picture_takes_the_same_fixed_steps_as_at_normal_speed()
    {
        static long[] StepsPerFrame(int speed)
        {
            var (host, pacer) = TestScenes.With<Pacer>();
            pacer.Speed = speed;
            host.Runtime.Clock.TimeScale = 2.5f;
            var steps = new List<long>();
            for (int i = 0; i < 12; i++)
            {
                long before = host.Runtime.Clock.FixedStepCount;
                host.Frame();
                steps.Add(host.Runtime.Clock.FixedStepCount - before);
            }
            return [.. steps];
        }
        // Comparing the sequences frame by frame, not their totals, also catches steps that are
        // bunched into some frames of a burst.
        Assert.Equal(StepsPerFrame(1), StepsPerFrame(4));
    }

    private sealed class Counter : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void A_paused_game_runs_nothing_of_its_scene_and_lets_no_time_pass_until_it_resumes()
    {
        var (host, c) = TestScenes.With<Counter>();
        var rt = host.Runtime;
        int heard = 0;
        rt.WhilePaused += () =>
        {
            heard++;
            // The pause is lifted from within the third paused frame, yet that frame still runs no
            // Update and moves no time; the scene goes on in the next one.
            if (heard == 3) rt.Paused = false;
        };
        host.Frame();
        rt.Paused = true;
        double time = rt.Clock.UnscaledTimeAsDouble;
        host.Frames(3);
        Assert.Equal(1, c.Updates);
        Assert.Equal(time, rt.Clock.UnscaledTimeAsDouble);
        host.Frame();
        Assert.Equal(2, c.Updates);
    }
}
