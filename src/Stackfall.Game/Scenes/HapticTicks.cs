using System.Collections;
using Stackfall.Game.Services;

namespace Stackfall.Game.Scenes;

/// <summary>
/// What a tap on the player's hand becomes on the desktop: a light impact a soft tick, medium and heavy impacts
/// a deeper tick pitched a little by the stack's number, success a small nudge of the camera. Selection changes
/// are left to the button click. Ticks of one kind are at least a few frames apart, so a bomb that breaks a
/// hundred bricks in a frame ticks once.
/// </summary>
public sealed class HapticTicks : Component
{
    /// <summary>The least time between two ticks of one kind, in seconds.</summary>
    public const float MinGap = 0.045f;

    /// <summary>How far the camera moves for a success, in world units, and for how long.</summary>
    public const float NudgeDistance = 0.12f, NudgeSeconds = 0.24f;

    public SceneObject? Camera { get; set; }

    private readonly Dictionary<string, AudioSource> _ticks = new(StringComparer.Ordinal);
    private readonly float[] _last = [-1f, -1f];
    private Haptics? _haptics;
    private Routine? _nudge;

    /// <summary>Ticks given so far.</summary>
    public int Played { get; private set; }

    protected override void Awake()
    {
        var holder = Scene.Find(ClassicSounds.Holder);
        foreach (var name in new[] { ClassicSounds.TickSoft, ClassicSounds.TickDeep })
            if (holder?.Find(name)?.GetComponent<AudioSource>() is { } s) _ticks[name] = s;
        _haptics = Haptics.Of(Runtime);
        _haptics.Feedback += OnFeedback;
    }

    protected override void OnDestroy()
    {
        if (_haptics != null) _haptics.Feedback -= OnFeedback;
    }

    private void OnFeedback(HapticFeedback kind, int stack)
    {
        if (!Owner.Exists) return;
        switch (kind)
        {
            case HapticFeedback.LightImpact:
                Tick(0, ClassicSounds.TickSoft, 1f);
                break;
            case HapticFeedback.MediumImpact or HapticFeedback.HeavyImpact:
                Tick(1, ClassicSounds.TickDeep, Pitch(stack));
                break;
            case HapticFeedback.Success:
                if (Camera != null && Looks.MotionSettings.Of(Runtime).CameraNudge)
                {
                    StopRoutine(_nudge);
                    _nudge = StartRoutine(Nudge(Camera));
                }
                break;
        }
    }

    /// <summary>Higher stacks tick a little higher, up to a fifth above the plain tick.</summary>
    public static float Pitch(int stack) => 1f + 0.2f * Math.Clamp(stack, 0, 100) / 100f;

    private void Tick(int slot, string name, float pitch)
    {
        float now = Clock.Time;
        if (_last[slot] >= 0 && now - _last[slot] < MinGap) return;
        _last[slot] = now;
        Played++;
        if (!_ticks.TryGetValue(name, out var source)) return;
        source.Pitch = pitch;
        source.Play();
    }

    private IEnumerator Nudge(SceneObject camera)
    {
        var home = camera.LocalPosition;
        float t = 0;
        while (t < NudgeSeconds)
        {
            // Forward and back once, a bump the eye reads as a tap.
            float k = MathF.Sin(t / NudgeSeconds * MathF.PI);
            camera.LocalPosition = home + new Vector3(0, 0, NudgeDistance * k);
            yield return null;
            t += Clock.DeltaTime;
        }
        camera.LocalPosition = home;
    }
}
