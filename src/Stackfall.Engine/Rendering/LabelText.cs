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

    public void SetNumber(int value)
    {
        if (_showsNumber && _number == value) return;
        _text = NumberText.Of(value);
        _number = value;
        _showsNumber = true;
        Version++;
    }
}
