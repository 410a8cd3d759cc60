using System.Collections;
using Stackfall.Game.Prefabs;

namespace Stackfall.Game.Classic;

// What the brick effects share: the ball bookkeeping the pieces change, the log tools read, the colour splash.
public partial class GameManager
{
    protected int value_per_brick = 1;
    protected int ball_back;
    protected int extra_ball_count;
    protected int extra_ball_back;

    /// <summary>When set, every effect started is written here (name and position), for tools and tests.</summary>
    protected List<(string Effect, Vector3 Position)>? effect_log;

    /// <summary>From now on every effect started is logged, for the warm-up and the tests that watch them.</summary>
    internal void StartEffectLog() => effect_log = new();

    private void Started(string effect, Vector3 pos) => effect_log?.Add((effect, pos));

    protected SceneObject? animpre_horiblast, animpre_vertiblast, animpre_smallbomb, animpre_bigrocket;
    protected bool animpre_loaded;

    // One of each weapon animation, made once out of sight below the board on the first frame of play.
    private void PreloadAnimations()
    {
        animpre_loaded = true;
        animpre_horiblast = TryInstantiate(EffectPrefabs.HoriBlastAnim, new Vector3(0, -10, 0));
        animpre_vertiblast = TryInstantiate(EffectPrefabs.VertiBlastAnim, new Vector3(0, -10, 0));
        animpre_smallbomb = TryInstantiate(EffectPrefabs.SmallBombAnim, new Vector3(0, -10, 0));
        animpre_bigrocket = TryInstantiate(EffectPrefabs.RocketAnim, new Vector3(0, -20, 0));
    }

    /// <summary>
    /// An instance of a template the game can do without, at a position; null (and a line in the log) when the
    /// template is missing, and the effect goes on without its look.
    /// </summary>
    public SceneObject? TryInstantiate(string path, Vector3 position)
    {
        var o = TryInstantiate(path);
        if (o != null) o.Position = position;
        return o;
    }

    public void block_splash_call(Vector3 pos, Color4 in_color)
    {
        Started("splash", pos);
        block_splash(pos, in_color);
    }

    // ---- splashes ------------------------------------------------------------------------------------------
    //
    // Every broken brick bursts into chips of its own colour, shown for a second. A big bomb breaks thousands of
    // bricks in one frame, so the splash objects are kept rather than destroyed: when its second is up a splash
    // is hidden and waits for the next brick. One routine puts them away in the order they were shown (they all
    // last the same second); a routine per splash would make every object removed in that second pay for them.

    private const float SplashSeconds = 1f;
    private const double SplashTimeTolerance = 1e-6;

    private readonly record struct ShownSplash(SceneObject Splash, ParticleEmitter? Emitter, double Until);

    private readonly Queue<ShownSplash> _splashesShown = new();
    private readonly Stack<ShownSplash> _splashesFree = new();
    private Routine? _splashKeeper;

    // Set once the splash template has been found missing, so that a board full of breaking bricks asks (and
    // logs) once rather than once per brick.
    private bool _noSplashTemplate;

    /// <summary>How many splashes are showing now.</summary>
    public int SplashesShown => _splashesShown.Count;

    /// <summary>A burst of chips in the broken brick's colour where it broke, gone a second later.</summary>
    public void block_splash(Vector3 pos, Color4 in_color)
    {
        var splash = TakeSplash();
        if (splash is not { } s) return;
        var o = s.Splash;
        o.Position = pos;
        o.SetActive(true);
        if (s.Emitter is { } emitter)
        {
            emitter.Clear();
            emitter.Color = in_color;
            emitter.EndColor = in_color.WithAlpha(0f);
            emitter.Play();
        }
        _splashesShown.Enqueue(s with { Until = Clock.TimeAsDouble + SplashSeconds });
        if (_splashKeeper == null || _splashKeeper.IsDone) _splashKeeper = StartRoutine(PutSplashesAway());
    }

    /// <summary>
    /// Makes up to <paramref name="count"/> hidden splash objects ahead of a moment that will need many at once,
    /// so that moment neither builds them nor sizes their particle stores.
    /// </summary>
    public void PrepareSplashes(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var o = NewSplash();
            if (o == null) return;
            var emitter = o.GetComponent<ParticleEmitter>();
            emitter?.Emit(0);
            o.SetActive(false);
            _splashesFree.Push(new ShownSplash(o, emitter, 0));
        }
        _splashesShown.EnsureCapacity(_splashesShown.Count + _splashesFree.Count);
    }

    /// <summary>How many hidden splash objects wait for a brick.</summary>
    public int SplashesWaiting => _splashesFree.Count;

    private ShownSplash? TakeSplash()
    {
        while (_splashesFree.Count > 0)
        {
            var free = _splashesFree.Pop();
            if (free.Splash.Exists && !free.Splash.DestroyPending) return free;
        }
        var o = NewSplash();
        return o == null ? null : new ShownSplash(o, o.GetComponent<ParticleEmitter>(), 0);
    }

    private SceneObject? NewSplash()
    {
        if (_noSplashTemplate) return null;
        var o = TryInstantiate(EffectPrefabs.Splash);
        _noSplashTemplate = o == null;
        return o;
    }

    private IEnumerator PutSplashesAway()
    {
        while (_splashesShown.Count > 0)
        {
            yield return null;
            double now = Clock.TimeAsDouble + SplashTimeTolerance;
            while (_splashesShown.Count > 0 && _splashesShown.Peek().Until <= now)
            {
                var s = _splashesShown.Dequeue();
                if (!s.Splash.Exists || s.Splash.DestroyPending) continue;
                s.Splash.SetActive(false);
                _splashesFree.Push(s);
            }
        }
    }
}
