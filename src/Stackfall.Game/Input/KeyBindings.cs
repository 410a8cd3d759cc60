namespace Stackfall.Game.Input;

/// <summary>
/// Which key does which action. Every action has exactly one key and no key does two actions: binding a key that
/// another action holds gives that action the key this one had, so the two swap. A few keys belong to the window
/// and the screens and cannot be bound (see <see cref="Reserved"/>).
/// </summary>
public sealed class KeyBindings
{
    /// <summary>The keys a fresh game binds, and the name each action goes by on screen and in the options file.</summary>
    public static readonly IReadOnlyList<(GameAction Action, Key Key, string Name)> Defaults =
    [
        (GameAction.AimLeft, Key.Left, "aim_left"),
        (GameAction.AimRight, Key.Right, "aim_right"),
        (GameAction.ViewUp, Key.Up, "view_up"),
        (GameAction.ViewDown, Key.Down, "view_down"),
        (GameAction.Fire, Key.Enter, "fire"),
        (GameAction.Recall, Key.R, "recall"),
        (GameAction.Restart, Key.Backspace, "restart"),
        (GameAction.Pause, Key.P, "pause"),
        (GameAction.Ability1, Key.One, "ability_1"),
        (GameAction.Ability2, Key.Two, "ability_2"),
        (GameAction.Ability3, Key.Three, "ability_3"),
        (GameAction.Ability4, Key.Four, "ability_4"),
        (GameAction.Ability5, Key.Five, "ability_5"),
        (GameAction.FastForward, Key.Space, "fast_forward"),
        (GameAction.Finish, Key.F, "finish"),
        (GameAction.Options, Key.F1, "options"),
    ];

    /// <summary>
    /// Keys no action may take: Esc goes back and Tab moves the focus on every screen, F11 and F12 are the window's
    /// (fullscreen, screenshot), and the modifiers change what the other keys do.
    /// </summary>
    public static readonly IReadOnlySet<Key> Reserved = new HashSet<Key>
    {
        Key.Escape, Key.Tab, Key.F11, Key.F12, Key.LeftShift, Key.RightShift, Key.LeftAlt, Key.RightAlt,
        Key.LeftControl, Key.RightControl, Key.None,
    };

    private readonly Key[] _keys;

    public KeyBindings()
    {
        _keys = new Key[Defaults.Count];
        foreach (var (action, key, _) in Defaults) _keys[(int)action] = key;
    }

    public static string NameOf(GameAction action) => Defaults[(int)action].Name;

    public static GameAction? ActionNamed(string name)
    {
        foreach (var d in Defaults)
            if (d.Name == name) return d.Action;
        return null;
    }

    public Key KeyOf(GameAction action) => _keys[(int)action];

    /// <summary>The action bound to <paramref name="key"/>, or null.</summary>
    public GameAction? ActionOf(Key key)
    {
        for (int i = 0; i < _keys.Length; i++)
            if (_keys[i] == key) return (GameAction)i;
        return null;
    }

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/>; an action that held the key takes this action's old
    /// one. False, and nothing changed, for a reserved key.
    /// </summary>
    public bool Rebind(GameAction action, Key key)
    {
        if (Reserved.Contains(key) || !Enum.IsDefined(key)) return false;
        var old = _keys[(int)action];
        if (ActionOf(key) is { } other && other != action) _keys[(int)other] = old;
        _keys[(int)action] = key;
        return true;
    }

    public KeyBindings Copy()
    {
        var copy = new KeyBindings();
        Array.Copy(_keys, copy._keys, _keys.Length);
        return copy;
    }

    public bool SameAs(KeyBindings other) => _keys.AsSpan().SequenceEqual(other._keys);
}
