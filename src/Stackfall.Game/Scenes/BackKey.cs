using Stackfall.Game.Services;

namespace Stackfall.Game.Scenes;

/// <summary>
/// The back key (Esc) closes what is open, so it does exactly what a click on that screen's way out would. A
/// full-screen ad that may be closed now goes first, through the ad network as its close button would; then the
/// first entry whose screen is open is closed, through its own close button or its own close step; with nothing
/// open the key does nothing.
/// </summary>
public sealed class BackKey : Component
{
    /// <summary>A screen that can be open: how to tell it is, and how to close it (false when it could not be).</summary>
    public readonly record struct Closer(Func<bool> IsOpen, Func<bool> Close);

    private readonly List<Closer> _closers = [];
    private IAdNetwork _ads = null!;

    /// <summary>Adds a screen; earlier ones are closed first (a dialog before the menu it sits on).</summary>
    public BackKey Add(Func<bool> isOpen, Func<SceneObject?> closeButton)
    {
        _closers.Add(new Closer(isOpen, () => Click(closeButton())));
        return this;
    }

    /// <summary>Adds a screen that is closed before every one added so far (one that opens over them).</summary>
    public BackKey First(Func<bool> isOpen, Func<SceneObject?> closeButton)
    {
        _closers.Insert(0, new Closer(isOpen, () => Click(closeButton())));
        return this;
    }

    /// <summary>Adds a screen that has no button of its own in the scene, first, closed by its own step.</summary>
    public BackKey FirstClosing(Func<bool> isOpen, Action close)
    {
        _closers.Insert(0, new Closer(isOpen, () =>
        {
            close();
            return true;
        }));
        return this;
    }

    /// <summary>Closes a screen whose close button is shown whenever it is open.</summary>
    public BackKey AddButton(Func<SceneObject?> closeButton) =>
        Add(() => closeButton()?.ActiveInHierarchy == true, closeButton);

    protected override void Awake() => _ads = GameServices.Of(Runtime).Ads;

    protected override void Update()
    {
        if (Runtime.Keys.BackPressed) Back();
    }

    /// <summary>Closes the ad on screen or the first open screen; false when nothing was open.</summary>
    public bool Back()
    {
        if (_ads.CanClose && _ads.CloseShowing()) return true;
        foreach (var c in _closers)
        {
            if (c.IsOpen() && c.Close()) return true;
        }
        return false;
    }

    private static bool Click(SceneObject? closeButton)
    {
        var button = closeButton?.GetComponent<Button>();
        if (button == null || !button.Interactable) return false;
        // The click alone: no press is down, so nothing should think one is (the board would ignore the next).
        button.OnClick?.Invoke();
        return true;
    }
}
