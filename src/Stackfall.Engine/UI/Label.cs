using Stackfall.Engine.Rendering;

namespace Stackfall.Engine.UI;

/// <summary>Screen text inside its rectangle. Font size is in canvas units.</summary>
public sealed class Label : Component
{
    private LabelText _text;

    public string Text
    {
        get => _text.Text;
        set => _text.Set(value);
    }

    /// <summary>Shows a number; setting the number it already shows costs nothing and allocates nothing.</summary>
    public void SetNumber(int value) => _text.SetNumber(value);

    /// <summary>
    /// Shows a number as <paramref name="format"/> writes it; the same number in the same format costs nothing. Pass
    /// a static method, so the same delegate comes each frame.
    /// </summary>
    public void SetNumber(int value, Func<int, string> format) => _text.SetNumber(value, format);

    public float FontSize { get; set; } = 48f;
    public Color4 Color { get; set; } = Color4.White;
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Draws a soft dark outline behind the glyphs, for text over busy backgrounds.</summary>
    public bool Outline { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>When above 0, the text is drawn broken into lines no wider than this, in canvas units.</summary>
    public float WrapWidth { get; set; }

    private string _shown = "";
    private (int Version, float Width, float Size) _shownFor = (-1, 0f, 0f);

    /// <summary>The text as drawn: <see cref="Text"/>, broken into lines to <see cref="WrapWidth"/> if one is set.</summary>
    public string Shown
    {
        get
        {
            if (WrapWidth <= 0f) return Text;
            var key = (Version, WrapWidth, FontSize);
            if (key != _shownFor)
            {
                _shown = TextMetrics.Wrap(Text, FontSize, WrapWidth);
                _shownFor = key;
            }
            return _shown;
        }
    }

    /// <summary>Bumps when the text changes, so hosts can cache its layout.</summary>
    public int Version => _text.Version;
}
