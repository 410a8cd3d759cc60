using Stackfall.Engine.Rendering;

namespace Stackfall.Engine.UI;

/// <summary>A filled rectangle, optionally textured and with rounded corners.</summary>
public sealed class Image : Component
{
    public Color4 Color { get; set; } = Color4.White;
    public Texture2D? Texture { get; set; }

    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Fraction of the width shown, from the left; 1 shows all.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>When true the image catches presses, so nothing behind it (the board) receives them.</summary>
    public bool RaycastTarget { get; set; } = true;

    public bool Visible { get; set; } = true;
}
