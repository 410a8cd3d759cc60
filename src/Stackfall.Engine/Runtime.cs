using Stackfall.Engine.Assets;
using Stackfall.Engine.Audio;
using Stackfall.Engine.Input;
using Stackfall.Engine.Physics;
using Stackfall.Engine.Save;
using Stackfall.Engine.UI;

namespace Stackfall.Engine;

/// <summary>
/// Everything a running game shares across scenes: time, input, the scene manager, templates, assets, audio,
/// the save store, randomness and the log. A host creates one and calls <see cref="Frame"/> once per frame.
/// </summary>
/// <remarks>
/// <para>Threads. A runtime belongs to the one thread that runs its frames; nothing in it may be touched from
/// another thread while a frame runs. Several runtimes may run at once, each on its own thread: the desktop plays
/// a small game of its own beside the player's to warm the effects up, and tests and the balance tools play
/// games side by side. Two games on two threads give exactly what each gives alone.</para>
/// <para>That holds because runtimes share nothing that a game changes. What the process shares is only caches
/// of values made from their key alone and never changed once made (meshes, textures, what a component type
/// overrides), kept in a <see cref="SharedCache{TKey, TValue}"/> or published once with
/// <see cref="LazyInitializer"/>; and per-thread scratch such as the one instance <see cref="Wait.Seconds"/>
/// hands out, which is <see cref="ThreadStaticAttribute">thread-static</see> and read before the thread runs
/// anything else. New process-wide state follows the same rule, or it lives here.</para>
/// </remarks>
public sealed class Runtime
{
    public Runtime(RuntimeOptions options)
    {
        Log = options.Log ?? new MemoryLog();
        Random = new GameRandom(options.Seed);
        Store = options.Store ?? SaveStore.InMemory();
        Assets = options.Assets ?? new AssetLibrary(new MemoryAssetSource());
        Audio = options.Audio ?? new SilentMixer();
        Failures = options.Failures ?? RuntimeOptions.DefaultFailures;
        Scenes = new SceneManager(this);
    }

    public Clock Clock { get; } = new();
    public Pointer Pointer { get; } = new();
    public Keyboard Keys { get; } = new();
    public Gamepad Pad { get; } = new();

    /// <summary>Game frames per picture; see <see cref="FramePace"/>.</summary>
    public FramePace Pace { get; } = new();
    public Screen Screen { get; } = new();
    public LayerMatrix Layers { get; } = new();
    public TemplateLibrary Templates { get; } = new();
    public SceneManager Scenes { get; }
    public AssetLibrary Assets { get; }
    public IAudioMixer Audio { get; }
    public SaveStore Store { get; }
    public GameRandom Random { get; }
    public ILog Log { get; }

    /// <summary>What a failure of game code called by the engine does; see <see cref="ReportFailure"/>.</summary>
    public FailurePolicy Failures { get; }

    /// <summary>Game-wide services the game registers (ads, analytics, leaderboard and the like), by type.</summary>
    public ServiceRegistry Services { get; } = new();

    public Scene? CurrentScene => Scenes.Current;

    /// <summary>True while the game is covered: its window lost focus or was minimised.</summary>
    public bool Hidden { get; private set; }

    /// <summary>Raised with true when the game is shown again and false when it is hidden.</summary>
    public event Action<bool>? ShownChanged;

    /// <summary>Host: the window was covered or uncovered.</summary>
    public void ReportShown(bool shown)
    {
        if (Hidden == !shown) return;
        Hidden = !shown;
        ShownChanged?.Invoke(shown);
    }

    /// <summary>
    /// True while the player has paused the game: frames then run nothing of the scene, no time passes, and only
    /// <see cref="WhilePaused"/> hears the input, so it can resume.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>Called once a frame while <see cref="Paused"/>, with this frame's input.</summary>
    public event Action? WhilePaused;

    /// <summary>True while a frame is running; scene loads asked for then wait for its end.</summary>
    public bool InFrame { get; private set; }

    /// <summary>
    /// One frame: input is already in <see cref="Pointer"/>; UI dispatch, physics steps, per-frame hooks,
    /// routines and delayed calls, removal of destroyed objects, then any scene load that was asked for.
    /// </summary>
    public void Frame(float realSeconds)
    {
        Pad.Poll();
        if (Pad.WasPressed(PadButtons.B)) Keys.BackPressed = true;
        if (Paused)
        {
            try
            {
                WhilePaused?.Invoke();
            }
            catch (Exception e)
            {
                ReportFailure("the paused frame", e);
            }
            finally
            {
                Pointer.EndFrame();
                Keys.EndFrame();
                Pace.ShowAnyway();
            }
            return;
        }
        Clock.BeginFrame(realSeconds);
        InFrame = true;
        try
        {
            var scene = Scenes.Current;
            if (scene != null)
            {
                UiDispatcher.Dispatch(scene, Pointer, Screen);
                while (Clock.TryTakeFixedStep())
                {
                    scene.FixedStep();
                    if (scene.Unloaded) break;
                }
                scene.UpdatePhase();
                scene.LatePhase();
            }
        }
        finally
        {
            InFrame = false;
            Pointer.EndFrame();
            Keys.EndFrame();
            Pace.AfterFrame(Clock.FrameDelta);
        }
        Scenes.ApplyPendingLoad();
    }

    /// <summary>
    /// Game code called at <paramref name="where"/> threw <paramref name="e"/>: logs it, and under
    /// <see cref="FailurePolicy.Rethrow"/> throws it on. A failure already thrown on from a nested call (a
    /// routine's first step runs inside the hook that starts it) passes through without a second line.
    /// </summary>
    public void ReportFailure(string where, Exception e)
    {
        if (e is CallbackFailedException)
        {
            if (Failures == FailurePolicy.Rethrow) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
            return;
        }
        Log.Write($"{where} failed: {e}");
        if (Failures == FailurePolicy.Rethrow) throw new CallbackFailedException(where, e);
    }
}
