namespace Stackfall.Engine.Rendering;

/// <summary>
/// Text in the 3-D scene, laid out in its object's local x–y plane (reading along +x, up along +y) and seen from
/// its -z side. <see cref="Size"/> is the height of a line in local units.
/// </summary>
public sealed class TextLabel : Component
{
    private LabelText _text;

    public string Text
    {
        get => _text.Text;
        set => _text.Set(value);
    }

    /// <summary>Shows a number; setting the number it already shows costs nothing and allocates nothing.</summary>
    public void SetNumber(int value) => _text.SetNumber(value);

    public float Size { get; set; } = 0.5f;
    public Color4 Color { get; set; } = Color4.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Visible { get; set; } = true;

    /// <summary>Bumps when the text changes, so hosts can cache its layout.</summary>
    public int Version => _text.Version;
}
