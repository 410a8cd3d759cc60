namespace Stackfall.Game.Input;

/// <summary>
/// The actions the player asks for this frame, from the keyboard through the <see cref="Bindings"/> and from the
/// pad through <see cref="PadMap"/>, and the device the player last used. One per runtime; read by whatever
/// scene is playing.
/// </summary>
public sealed class PlayerInput
{
    private readonly Runtime _runtime;
    private readonly float[] _heldSince = new float[KeyBindings.Defaults.Count];
    private readonly bool[] _wasHeld = new bool[KeyBindings.Defaults.Count];
    private long _syncedFrame = -1;
    private InputDevice _lastUsed = InputDevice.Pointer;

    private PlayerInput(Runtime runtime) => _runtime = runtime;

    public static PlayerInput Of(Runtime runtime)
    {
        var input = runtime.Services.Get<PlayerInput>();
        if (input == null)
        {
            input = new PlayerInput(runtime);
            runtime.Services.Set(input);
        }
        return input;
    }

    public KeyBindings Bindings { get; set; } = new();

    private Keyboard Keys => _runtime.Keys;
    private Gamepad Pad => _runtime.Pad;

    /// <summary>The device of the latest key, pad input or press of the pointer.</summary>
    public InputDevice LastUsed
    {
        get
        {
            Sync();
            return _lastUsed;
        }
    }

    /// <summary>The action's key or pad button went down this frame.</summary>
    public bool Pressed(GameAction action)
    {
        Sync();
        var key = Bindings.KeyOf(action);
        // Alt+Enter is the window's fullscreen switch, whatever Enter does in the game.
        bool byKey = (Keys.WasPressed(key) || Keys.WasPressed(KeypadTwin(key))) && !(action == GameAction.Fire && Keys.Alt);
        return byKey || Pad.WasPressed(PadMap.ButtonOf(action));
    }

    /// <summary>The action's key or pad button is held now (a tap within the frame counts).</summary>
    public bool Held(GameAction action)
    {
        Sync();
        var key = Bindings.KeyOf(action);
        bool byKey = (Keys.IsDown(key) || Keys.IsDown(KeypadTwin(key))) && !(action == GameAction.Fire && Keys.Alt);
        if (byKey) return true;
        if (action == GameAction.FastForward && Pad.TriggerHeld) return true;
        return Pad.IsHeld(PadMap.ButtonOf(action));
    }

    /// <summary>The keypad's key for a digit or Enter, which does what the main one does; else none.</summary>
    public static Key KeypadTwin(Key key) => key switch
    {
        >= Key.Zero and <= Key.Nine => Key.Kp0 + (key - Key.Zero),
        Key.Enter => Key.KpEnter,
        _ => Key.None,
    };

    /// <summary>Seconds of unscaled time the action has been held, 0 when it is not.</summary>
    public float HeldFor(GameAction action)
    {
        Sync();
        return _wasHeld[(int)action] ? _runtime.Clock.UnscaledTime - _heldSince[(int)action] : 0f;
    }

    /// <summary>The ability (1 to 5) whose key went down this frame, or 0.</summary>
    public int AbilityPressed()
    {
        for (int n = 1; n <= 5; n++)
            if (Pressed(GameAction.Ability1 + (n - 1))) return n;
        return 0;
    }

    /// <summary>
    /// Degrees the aim turns this frame from the aim keys and the stick: a step on a key's press, then the hold's
    /// rate once the key has been held past <see cref="KeyAim.HoldDelay"/>; shift for the fine step and rate.
    /// Positive turns right.
    /// </summary>
    public float AimTurn(float seconds)
    {
        bool fine = Keys.Shift;
        float turn = KeyTurn(GameAction.AimRight, fine, seconds) - KeyTurn(GameAction.AimLeft, fine, seconds);
        return turn + KeyAim.StickTurn(Pad.LeftStick.X, seconds);
    }

    private float KeyTurn(GameAction action, bool fine, float seconds)
    {
        var key = Bindings.KeyOf(action);
        if (Keys.WasPressed(key)) return fine ? KeyAim.FineStep : KeyAim.Step;
        if (Keys.IsDown(key) && HeldFor(action) >= KeyAim.HoldDelay) return (fine ? KeyAim.FineRate : KeyAim.Rate) * seconds;
        return 0f;
    }

    /// <summary>The aim keys or the stick are in use this frame.</summary>
    public bool Aiming =>
        Keys.IsDown(Bindings.KeyOf(GameAction.AimLeft)) || Keys.IsDown(Bindings.KeyOf(GameAction.AimRight)) || Pad.LeftStick.X != 0f;

    /// <summary>A press of the pointer hands the prompts back to it.</summary>
    public void PointerUsed() => _lastUsed = InputDevice.Pointer;

    // Whatever is asked first in a frame brings the device and the hold times up to that frame's input.
    private void Sync()
    {
        if (_syncedFrame == Keys.Frames) return;
        _syncedFrame = Keys.Frames;
        if (Keys.AnyPressed) _lastUsed = InputDevice.Keys;
        if (Pad.UsedThisFrame) _lastUsed = InputDevice.Pad;
        if (Pad.Left && _lastUsed == InputDevice.Pad) _lastUsed = InputDevice.Keys;
        if (_runtime.Pointer.MouseDown) _lastUsed = InputDevice.Pointer;
        float now = _runtime.Clock.UnscaledTime;
        for (int i = 0; i < _wasHeld.Length; i++)
        {
            bool held = Held((GameAction)i);
            if (held && !_wasHeld[i]) _heldSince[i] = now;
            _wasHeld[i] = held;
        }
    }
}
