/*
 * Pins down when objects come to life, disappear and get called, frame by frame. Small private
 * components act or record inside the hooks, while the tests build scenes through TestScenes,
 * advance the host and compare what was seen during a frame with what holds after it. Destruction
 * and scene loads asked for in Update wait for the end of the frame, whereas a load between frames
 * happens at once. Recorder.Events is static, so a test that uses it must clear it first.
 */
using System.Collections;

namespace Stackfall.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by all Recorder instances, so it outlives their scene and can still be read after
        /// they are destroyed.
        /// </summary>
        public static readonly List<string> Events = new();
        public string Tag = "";
        protected internal override void Awake() => Events.Add($"awake {Tag} children={Owner.ChildCount}");
        protected internal override void Start() => Events.Add($"start {Tag}");
        protected internal override void OnDestroy() => Events.Add($"destroy {Tag}");
        public void Fire() => Events.Add("fired");
    }

    private sealed class DestroyInUpdate : Component
    {
        public SceneObject? Victim;
        /// <summary>
        /// Starts at a count that cannot occur, so the test fails if Update never ran.
        /// </summary>
        public int SeenChildrenAfterDestroy = -1;
        public bool VictimExistedAfterDestroy;

        protected internal override void Update()
        {
            // Victim is cleared after the first pass, so the values recorded in the frame of the
            // destruction are not overwritten.
            if (Victim == null) return;
            var parent = Victim.Parent!;
            Victim.Destroy();
            SeenChildrenAfterDestroy = parent.ChildCount;
            VictimExistedAfterDestroy = Victim.Exists;
            Victim = null;
        }
    }

    private sealed class DestroyInStep : Component
    {
        public SceneObject? Victim;
        /// <summary>
        /// Starts as true, so the test passes only if Update ran and found the victim gone.
        /// </summary>
        public bool ExistedInUpdate = true;
        protected internal override void FixedUpdate()
        {
            Victim?.Destroy();
        }
        protected internal override void Update()
        {
            if (Victim != null) ExistedInUpdate = Victim.Exists;
        }
    }

    [Fact]
    public void A_destroyed_object_stays_among_its_parents_children_until_the_end_of_the_frame()
    {
        DestroyInUpdate? killer = null;
        SceneObject? parent = null;
        var host = TestScenes.Host(scene =>
        {
            parent = scene.Create("holder");
            scene.Create("l_num", parent);
            var brick = scene.Create("brick", parent);
            scene.Create("collider", brick);
            killer = scene.Create("killer").AddComponent<DestroyInUpdate>();
            killer.Victim = brick;
        }, frameTime: 0.01f);
        // Index 1 is the brick, since children keep their order of creation and l_num came first.
        // Both references are taken before the frame because the brick leaves the holder at its
        // end.
        var victim = parent!.GetChild(1);
        var grandChild = victim.GetChild(0);
        host.Frame();
        // During Update both children still count; after the frame one is left, and the brick's
        // own child has gone with it.
        Assert.Equal(2, killer!.SeenChildrenAfterDestroy);
        Assert.True(killer.VictimExistedAfterDestroy);
        Assert.Equal(1, parent.ChildCount);
        Assert.False(victim.Exists);
        Assert.False(grandChild.Exists);
        Assert.False(SceneObject.Alive(victim));
    }

    [Fact]
    public void An_object_destroyed_during_a_physics_step_is_gone_by_the_frames_update()
    {
        DestroyInStep? c = null;
        SceneObject? victim = null;
        var host = TestScenes.Host(scene =>
        {
            victim = scene.Create("victim");
            c = scene.Create("c").AddComponent<DestroyInStep>();
            // The frame must be long enough to contain a physics step, or FixedUpdate would not
            // run before Update. Unlike a destruction in Update, this one takes effect within the
            // same frame.
            c.Victim = victim;
        }, frameTime: 0.02f);
        host.Frame();
        Assert.False(c!.ExistedInUpdate);
        Assert.False(victim!.Exists);
    }

    [Fact]
    public void Template_instances_are_named_as_clones_and_awake_after_the_whole_template_is_built()
    {
        Recorder.Events.Clear();
        SceneObject? ball = null;
        var host = TestScenes.Host(_ => { });
        host.Runtime.Templates.Register("Prefabs/Ball", root =>
        {
            // The recorder is added before the child exists, so "children=1" in its Awake event
            // proves that Awake waited for the whole template.
            root.AddComponent<Recorder>().Tag = "root";
            var body = root.Scene.Create("body", root);
            body.AddComponent<Recorder>().Tag = "body";
        });
        ball = host.Runtime.Templates.Instantiate(host.Scene, "Prefabs/Ball");
        var second = host.Runtime.Templates.Instantiate(host.Scene, "Prefabs/Ball", ball);
        Assert.Equal("Ball(Clone)", ball.Name);
        Assert.Equal("Ball(Clone)", second.Name);
        Assert.Same(ball, second.Parent);
        // The second clone was parented to the first, but it comes after body, which stays at
        // index 0.
        Assert.Equal("body", ball.GetChild(0).Name);
        Assert.Contains("awake root children=1", Recorder.Events);
        // Instantiate runs Awake before it returns, while Start waits for the next frame.
        Assert.DoesNotContain(Recorder.Events, e => e.StartsWith("start"));
        host.Frame();
        Assert.Contains("start root", Recorder.Events);
        Assert.Throws<KeyNotFoundException>(() => host.Runtime.Templates.Instantiate(host.Scene, "Prefabs/Missing"));
    }

    [Fact]
    public void Loading_a_scene_discards_every_object_component_routine_and_delayed_call_of_the_old_one()
    {
        Recorder.Events.Clear();
        Recorder? rec = null;
        var objects = new List<SceneObject>();
        var host = TestScenes.Host(scene =>
        {
            var a = scene.Create("a");
            var b = scene.Create("b", a);
            objects.Add(a);
            objects.Add(b);
            rec = b.AddComponent<Recorder>();
            rec.Tag = "old";
        });
        IEnumerator Forever()
        {
            while (true) yield return Wait.Seconds(0.01f);
        }
        // One endless routine and one pending call are left running on the old scene, so that the
        // load has both to clean up.
        var routine = rec!.StartRoutine(Forever());
        rec.Invoke(nameof(Recorder.Fire), 0.05f);
        host.Runtime.Templates.Register("Prefabs/X", _ => { });
        host.Runtime.Scenes.Register(1, "next", scene => scene.Create("fresh"));
        host.Frame();
        var old = host.Scene;
        host.Runtime.Scenes.Load(1);
        // No frame is in progress here, so the new scene is in place as soon as Load returns.
        Assert.NotSame(old, host.Scene);
        Assert.All(objects, o => Assert.False(o.Exists));
        Assert.Contains("destroy old", Recorder.Events);
        Assert.True(routine.IsDone);
        Assert.Equal(0, old.Routines.Count);
        Assert.Null(host.Scene.Find("a"));
        Assert.NotNull(host.Scene.Find("fresh"));
        // Runs on in the new scene to give the old delayed call a chance to fire if it had
        // survived.
        host.Frames(5);
        Assert.DoesNotContain("fired", Recorder.Events);
    }

    [Fact]
    public void A_scene_load_asked_for_during_a_frame_waits_for_the_frames_end()
    {
        var host = TestScenes.Host(scene => scene.Create("first").AddComponent<LoadsNext>());
        host.Runtime.Scenes.Register(1, "second", scene => scene.Create("second"));
        var first = host.Scene;
        host.Frame();
        Assert.NotSame(first, host.Scene);
        // Within the Update that asked for the load, the old scene was still current and its
        // object alive. The flag is static because the component is discarded with its scene.
        Assert.True(LoadsNext.SawOwnSceneAfterAsking);
        Assert.NotNull(host.Scene.Find("second"));
    }

    private sealed class LoadsNext : Component
    {
        public static bool SawOwnSceneAfterAsking;
        protected internal override void Update()
        {
            Runtime.Scenes.Load(1);
            SawOwnSceneAfterAsking = Runtime.CurrentScene == Scene && Owner.Exists;
        }
    }

    private sealed class Invoker : Component
    {
        public readonly List<(string, int)> Calls = new();
        public void Ping() => Calls.Add(("ping", Clock.FrameCount));
        private void Pong() => Calls.Add(("pong", Clock.FrameCount));
    }

    [Fact]
    public void Delayed_calls_run_by_name_in_scaled_time_and_can_be_cancelled()
    {
        var (host, c) = TestScenes.With<Invoker>();
        c.Invoke("Ping", 0.1f);
        c.Invoke("Pong", 0.05f);
        c.Invoke("Ping", 0.2f);
        Assert.True(c.IsInvoking("Ping"));
        host.Frames(4);
        // Pong is private, so the lookup by name must also find non-public methods.
        Assert.Equal([("pong", 3)], c.Calls);
        // With the time scale at 0, frames still count but delayed calls stand still. Ping
        // therefore comes 23 frames after pong, at 26 instead of 3: twenty paused frames and three
        // running ones.
        host.Runtime.Clock.TimeScale = 0f;
        host.Frames(20);
        Assert.Single(c.Calls);
        host.Runtime.Clock.TimeScale = 1f;
        host.Frames(3);
        Assert.Equal(("ping", 26), c.Calls[1]);
        // The call set for 0.2 s is still pending and is removed here, so the count stays at two.
        c.CancelInvoke("Ping");
        Assert.False(c.IsInvoking("Ping"));
        host.Frames(20);
        Assert.Equal(2, c.Calls.Count);
        // An unknown name is refused at once, not when the delay has passed.
        Assert.Throws<ArgumentException>(() => c.Invoke("NoSuchMethod", 1f));
    }
}
