using Stackfall.Engine.Rendering;

namespace Stackfall.Engine.UI;

/// <summary>Screen text inside its rectangle. Font size is in canvas units.</summary>
public sealed class Label : Component
{
    private string _text = "";
    private int _cachedNumber = int.MinValue;

    public string Text
    {
        get => _text;
        set
        {
            if (ReferenceEquals(_text, value) || _text == value) return;
            _text = value ?? "";
            _cachedNumber = int.MinValue;
            Version++;
        }
    }

    /// <summary>Shows a number; setting the number it already shows costs nothing and allocates nothing.</summary>
    public void SetNumber(int value)
    {
        if (value == _cachedNumber && _cachedNumber != int.MinValue) return;
        _text = NumberText.Of(value);
        _cachedNumber = value;
        Version++;
    }

    public float FontSize { get; set; } = 48f;
    public Color4 Color { get; set; } = Color4.White;
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Draws a soft dark outline behind the glyphs, for text over busy backgrounds.</summary>
    public bool Outline { get; set; }

    public bool Visible { get; set; } = true;
    public int Version { get; private set; }
}
