namespace Stackfall.Game.Scenes;

/// <summary>
/// The back key (Esc) closes what is open, through that screen's own close button, so it does exactly what a
/// click there would: the first entry whose screen is open is closed, and with nothing open the key does nothing.
/// </summary>
public sealed class BackKey : Component
{
    /// <summary>A screen that can be open: how to tell it is, and the button that closes it.</summary>
    public readonly record struct Closer(Func<bool> IsOpen, Func<SceneObject?> CloseButton);

    private readonly List<Closer> _closers = [];

    /// <summary>Adds a screen; earlier ones are closed first (a dialog before the menu it sits on).</summary>
    public BackKey Add(Func<bool> isOpen, Func<SceneObject?> closeButton)
    {
        _closers.Add(new Closer(isOpen, closeButton));
        return this;
    }

    /// <summary>Closes a screen whose close button is shown whenever it is open.</summary>
    public BackKey AddButton(Func<SceneObject?> closeButton) =>
        Add(() => closeButton()?.ActiveInHierarchy == true, closeButton);

    protected override void Update()
    {
        if (Runtime.Keys.BackPressed) Back();
    }

    /// <summary>Closes the first open screen; false when nothing was open.</summary>
    public bool Back()
    {
        foreach (var c in _closers)
        {
            if (!c.IsOpen()) continue;
            var button = c.CloseButton()?.GetComponent<Button>();
            if (button == null || !button.Interactable) continue;
            // The click alone: no press is down, so nothing should think one is (the board would ignore the next).
            button.OnClick?.Invoke();
            return true;
        }
        return false;
    }
}
