namespace Stackfall.Engine.Rendering;

/// <summary>
/// The text a label shows, for the scene's labels and the screen's alike. The game sets labels every frame
/// (each stack's number, the gem count), so setting the text or the number a label already shows must cost
/// nothing and allocate nothing: a number is compared by value before it is formatted, and formatted texts
/// come from <see cref="NumberText"/>. <see cref="Version"/> bumps on every real change, so hosts can cache
/// the text's layout.
/// </summary>
internal struct LabelText
{
    private string? _text;
    private int _number;
    private bool _showsNumber;
    private Func<int, string>? _format;

    public readonly string Text => _text ?? "";
    public int Version { readonly get; private set; }

    public void Set(string? value)
    {
        value ??= "";
        if (ReferenceEquals(_text, value) || Text == value) return;
        _text = value;
        _showsNumber = false;
        Version++;
    }

    public void SetNumber(int value) => SetNumber(value, null);

    /// <summary>
    /// Shows <paramref name="value"/> as <paramref name="format"/> writes it (plain digits without one); the same
    /// value in the same format is not written again.
    /// </summary>
    public void SetNumber(int value, Func<int, string>? format)
    {
        if (_showsNumber && _number == value && _format == format) return;
        _text = format != null ? format(value) : NumberText.Of(value);
        _number = value;
        _format = format;
        _showsNumber = true;
        Version++;
    }
}
