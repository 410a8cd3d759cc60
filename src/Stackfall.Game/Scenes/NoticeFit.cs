namespace Stackfall.Game.Scenes;

/// <summary>
/// Keeps a notice card's message inside its card and the card inside the window: a message too long for a line is
/// drawn broken into lines (a long file path too), and the card grows to hold them, from its middle.
/// </summary>
public sealed class NoticeFit : Component
{
    private const float Padding = 40f;
    private (int, float) _fitted = (-1, 0f);

    /// <summary>The card's width in canvas units; its height follows the lines.</summary>
    public float Width { get; set; }

    protected override void Update() => Fit();

    /// <summary>Sizes the card to its message; the same message again costs nothing.</summary>
    public void Fit()
    {
        var label = Owner.GetComponent<Label>();
        var rect = Owner.GetComponent<UiRect>();
        if (label == null || rect == null || (label.Version, label.FontSize) == _fitted) return;
        label.WrapWidth = Width - 2 * Padding;
        _fitted = (label.Version, label.FontSize);
        rect.SizeDelta = new Vector2(Width, TextMetrics.Height(label.Shown, label.FontSize) + 1.5f * Padding);
    }
}
