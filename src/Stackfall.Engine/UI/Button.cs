namespace Stackfall.Engine.UI;

/// <summary>
/// A pressable area: its pointer-down handler runs when a press begins on it, its click handler when the same
/// press ends on it. Both run in the frame's UI dispatch, before any controller reads the pointer. A press belongs
/// to the button it began on while that button could be pressed: hiding, disabling or locking the button while the
/// press is held ends it without a click, so a press held through a change of screen never presses the screen
/// that came up under it, even when that screen shows the same button again.
/// </summary>
public sealed class Button : Component
{
    private bool _interactable = true;

    public Action? OnClick { get; set; }
    public Action? OnPointerDown { get; set; }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) DropPress();
        }
    }

    /// <summary>True while a press that began on this button is held.</summary>
    public bool Pressed { get; private set; }

    /// <summary>The touch whose press this button holds, while <see cref="Pressed"/>.</summary>
    internal int PressTouch { get; private set; } = -1;

    /// <summary>The button takes presses now: shown, enabled and unlocked.</summary>
    internal bool Live => _interactable && IsActiveAndEnabled;

    internal void BeginPress(int touch)
    {
        Pressed = true;
        PressTouch = touch;
    }

    internal void DropPress()
    {
        Pressed = false;
        PressTouch = -1;
    }

    internal override void NotifyActiveChanged(bool active)
    {
        if (!active) DropPress();
    }

    protected override void OnEnabledChanged()
    {
        if (!Enabled) DropPress();
    }

    /// <summary>Runs the click handler as a press and release would (for tools and tests).</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        OnPointerDown?.Invoke();
        OnClick?.Invoke();
    }
}
