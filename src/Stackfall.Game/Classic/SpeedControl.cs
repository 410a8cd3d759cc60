using Stackfall.Game.Input;

namespace Stackfall.Game.Classic;

/// <summary>
/// The player's hand on the speed of a volley in flight. Fast-forward (its key, the pad's trigger or the FAST
/// button held) shows one picture for every <see cref="FastForwardFrames"/> game frames, on top of the move's own
/// speed-up; finish shows none until the move is over. Either way the game runs the same frames with the same steps
/// as at normal speed, so the board ends exactly as it would have.
/// </summary>
public sealed class SpeedControl : Component
{
    public const string ButtonName = "b_fast";

    /// <summary>Game frames per picture while fast-forward is held.</summary>
    public const int FastForwardFrames = 4;

    public GameManager Game { get; set; } = null!;

    /// <summary>The FAST button, shown while a volley flies; null in a scene without one.</summary>
    public SceneObject? FastButton { get; set; }

    /// <summary>The rest of the volley is being played out at once.</summary>
    public bool Finishing { get; private set; }

    /// <summary>Fast-forward is on this frame.</summary>
    public bool Fast { get; private set; }

    /// <summary>A press of FAST shorter than this is a tap, which keeps fast-forward on for the rest of the volley.</summary>
    public const float TapSeconds = 0.3f;

    /// <summary>A tap on FAST has kept fast-forward on (a touch screen has no key to hold).</summary>
    public bool Latched { get; private set; }

    private float _pressedAt = float.NegativeInfinity;
    private bool _wasPressed;

    /// <summary>
    /// FAST's click. A click ends every press on the button: only a short one is a tap; a long one was a hold, now
    /// let go.
    /// </summary>
    public void Tapped()
    {
        if (Clock.UnscaledTime - _pressedAt < TapSeconds) Latched = !Latched;
    }

    protected override void Update()
    {
        bool flying = Game.View.volley_in_progress && Game.View.state == GameState.Playing;
        FastButton?.SetActive(flying);
        var input = PlayerInput.Of(Runtime);
        // A second press lets the player watch again, should a move run on longer than wanted.
        if (flying && input.Pressed(GameAction.Finish)) Finishing = !Finishing;
        if (!flying) Finishing = false;
        bool button = FastButton?.GetComponent<Button>()?.Pressed == true;
        if (button && !_wasPressed) _pressedAt = Clock.UnscaledTime;
        _wasPressed = button;
        if (!flying) Latched = false;
        Fast = flying && (input.Held(GameAction.FastForward) || button || Latched);
        Runtime.Pace.FramesPerShow = Fast ? FastForwardFrames : 1;
        Runtime.Pace.RunOut = Finishing;
    }

    // The next scene starts at normal speed, whatever this one was doing.
    protected override void OnDestroy()
    {
        Runtime.Pace.FramesPerShow = 1;
        Runtime.Pace.RunOut = false;
    }
}
