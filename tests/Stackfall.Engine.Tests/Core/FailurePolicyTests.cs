/*
 * Checks what the runtime does when game code throws, under both failure policies. Game builds a
 * small scene whose Thrower fails at one named place, and its Play action loads the scene, runs
 * frames and taps the button so that every place in Places is reached. Under Rethrow the failure
 * must leave Play as a CallbackFailedException; under LogAndContinue it must become one log line
 * while a bystander keeps updating. Two further tests cover a routine that fails inside a hook and
 * the default policy.
 */
using System.Collections;
using Stackfall.Engine.Hosting;
using Stackfall.Engine.Physics;
using Stackfall.Engine.UI;

namespace Stackfall.Engine.Tests.Core;

public class FailurePolicyTests
{
    /// <summary>Throws from the one place of game code it is told to, once, and counts its frames otherwise.</summary>
    private sealed class Thrower : Component
    {
        public string At = "";
        public int Updates;

        /// <summary>
        /// Clears At before throwing, so the same hook runs normally from then on and a surviving
        /// game logs one failure, not one per frame. An empty At matches no place, which is how the
        /// bystander stays harmless.
        /// </summary>
        private void Boom(string place)
        {
            if (place != At) return;
            At = "";
            throw new InvalidOperationException("boom in " + place);
        }

        protected internal override void Awake() => Boom("Awake");

        protected internal override void Start()
        {
            Boom("Start");
            // These two places need something set going first. The routine fails after its first
            // yield, so it is resumed by the runtime and not from within Start.
            if (At == "routine") StartRoutine(Steps());
            if (At == "delayed call") Invoke(nameof(Later), 0.05f);
        }

        protected internal override void Update()
        {
            Updates++;
            Boom("Update");
            // Destroys its own object on the third update so that OnDestroy runs while frames are
            // still being played.
            if (At == "OnDestroy" && Updates == 3) Destroy(Owner);
        }

        protected internal override void FixedUpdate() => Boom("FixedUpdate");
        protected internal override void OnDestroy() => Boom("OnDestroy");
        protected internal override void OnCollisionEnter(Contact contact) => Boom("collision");

        private IEnumerator Steps()
        {
            yield return null;
            Boom("routine");
        }

        private void Later() => Boom("delayed call");

        public void Press() => Boom("button");
    }

    /// <summary>
    /// A ball headed into a wall carries the thrower, next to a button whose click calls it; a second object
    /// counts frames, to show that a swallowed failure does not stop the others.
    /// </summary>
    private static (HeadlessHost Host, Func<Thrower> Bystander, Action Play) Game(string at, FailurePolicy failures)
    {
        var host = new HeadlessHost(new RuntimeOptions { Seed = 1, Failures = failures }, Clock.FixedStep);
        Thrower? bystander = null;
        SceneObject? button = null;
        host.Runtime.Scenes.Register(0, "failures", scene =>
        {
            var wall = scene.Create("wall");
            // The wall's near face is at z = 0.9 and the ball's radius is 0.15, so the ball
            // touches it after 0.75 units, or 0.075 s at speed 10. Without gravity and with Y
            // frozen it flies straight.
            wall.LocalPosition = new Vector3(0, 0.4f, 1f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(4, 0.8f, 0.2f);
            var ball = scene.Create("ball");
            ball.LocalPosition = new Vector3(0, 0.15f, 0);
            ball.AddComponent<SphereCollider>().Radius = 0.15f;
            var body = ball.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
            body.Velocity = new Vector3(0, 0, 10);
            var thrower = ball.AddComponent<Thrower>();
            // At is set after AddComponent, so the "Awake" case depends on Awake running later
            // than this line, once the scene has been built.
            thrower.At = at;
            bystander = scene.Create("bystander").AddComponent<Thrower>();
            var canvas = scene.Create("canvas");
            canvas.AddComponent<Canvas>();
            button = scene.Create("b_press", canvas);
            button.AddComponent<UiRect>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
            button.AddComponent<Image>();
            button.AddComponent<Button>().OnClick = thrower.Press;
        });
        // Loading belongs to Play and not to the setup, so a failure in Awake also surfaces inside
        // the action under test.
        void Play()
        {
            host.Runtime.Scenes.Load(0);
            host.Frames(10);
            host.Tap(button!);
            host.Frames(10);
        }
        // The bystander is handed out as a function because it does not exist until Play has
        // loaded the scene.
        return (host, () => bystander!, Play);
    }

    /// <summary>
    /// Pairs each place with the description the runtime must give. Hooks name component, method
    /// and object; a delayed call names just its method, and a button handler neither.
    /// </summary>
    public static TheoryData<string, string> Places => new()
    {
        { "Awake", "Thrower.Awake on 'ball'" },
        { "Start", "Thrower.Start on 'ball'" },
        { "Update", "Thrower.Update on 'ball'" },
        { "FixedUpdate", "Thrower.FixedUpdate on 'ball'" },
        { "OnDestroy", "Thrower.OnDestroy on 'ball'" },
        { "routine", "routine of Thrower on 'ball'" },
        { "delayed call", "delayed call Later" },
        { "button", "button handler" },
        { "collision", "Thrower physics callback on 'ball'" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Under_rethrow_a_failure_of_game_code_leaves_the_frame_naming_where_it_happened(string at, string where)
    {
        var (_, _, play) = Game(at, FailurePolicy.Rethrow);
        var e = Assert.Throws<CallbackFailedException>(play);
        Assert.Equal(where, e.Where);
        Assert.Equal("boom in " + at, Assert.IsType<InvalidOperationException>(e.InnerException).Message);
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void For_players_a_failure_of_game_code_is_logged_once_and_the_game_goes_on(string at, string where)
    {
        var (host, bystander, play) = Game(at, FailurePolicy.LogAndContinue);
        play();
        var line = Assert.Single(((MemoryLog)host.Runtime.Log).Lines);
        Assert.StartsWith(where + " failed: System.InvalidOperationException: boom in " + at, line);
        // Play runs at least twenty frames, so the bystander must not have missed one of them
        // because of the failure.
        Assert.True(bystander().Updates >= 20, $"the bystander ran {bystander().Updates} frames");
    }

    [Fact]
    public void A_routine_that_fails_in_its_first_step_inside_a_hook_is_reported_once()
    {
        var host = new HeadlessHost(new RuntimeOptions { Seed = 1, Failures = FailurePolicy.Rethrow });
        host.Runtime.Scenes.Register(0, "nested", scene => scene.Create("starter").AddComponent<StartsFailingRoutine>());
        host.Runtime.Scenes.Load(0);
        var e = Assert.Throws<CallbackFailedException>(host.Frame);
        // The first step runs within Start, so the exception passes through the routine's guard
        // and then the hook's. The innermost place must be kept, and the outer guard must not log
        // it again.
        Assert.Equal("routine of StartsFailingRoutine on 'starter'", e.Where);
        Assert.Single(((MemoryLog)host.Runtime.Log).Lines);
    }

    private sealed class StartsFailingRoutine : Component
    {
        protected internal override void Start() => StartRoutine(FailsAtOnce());

        private IEnumerator FailsAtOnce()
        {
            // The yield break makes this method an iterator, so the exception comes when the
            // routine is stepped and not when FailsAtOnce is called.
            if (Enabled) throw new InvalidOperationException("first step");
            yield break;
        }
    }

    [Fact]
    public void A_runtime_without_a_policy_of_its_own_takes_the_process_default()
    {
        Assert.Equal(RuntimeOptions.DefaultFailures, new Runtime(new RuntimeOptions()).Failures);
        // Tests that leave the policy unset rely on this: with Rethrow, an exception in game code
        // fails them instead of ending up in a log.
        Assert.Equal(FailurePolicy.Rethrow, RuntimeOptions.DefaultFailures);
    }
}
