namespace Stackfall.Engine.UI;

/// <summary>
/// A pressable area: its pointer-down handler runs when a press begins on it, its click handler when the press
/// ends on it. Both run in the frame's UI dispatch, before any controller reads the pointer.
/// </summary>
public sealed class Button : Component
{
    public Action? OnClick { get; set; }
    public Action? OnPointerDown { get; set; }
    public bool Interactable { get; set; } = true;

    /// <summary>True while a press that began on this button is held.</summary>
    public bool Pressed { get; internal set; }

    /// <summary>Runs the click handler as a press and release would (for tools and tests).</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        OnPointerDown?.Invoke();
        OnClick?.Invoke();
    }
}
