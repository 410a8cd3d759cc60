using Stackfall.Engine.Rendering;

namespace Stackfall.Engine.UI;

/// <summary>A horizontal bar filled from the left to <see cref="Value"/> (0 to 1).</summary>
public sealed class ProgressBar : Component
{
    private float _value;

    public float Value
    {
        get => _value;
        set => _value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public Color4 FillColor { get; set; } = new(0.3f, 0.85f, 0.4f);
    public Color4 BackColor { get; set; } = new(0f, 0f, 0f, 0.5f);
    public float CornerRadius { get; set; } = 12f;
    public bool Visible { get; set; } = true;
}
