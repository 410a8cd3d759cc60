using System.Numerics;

namespace Stackfall.Engine.UI;

/// <summary>
/// The root of a screen-space UI laid out on a virtual portrait canvas 1080 units wide. The canvas is scaled to
/// fit the screen's width (a landscape window is pillar-boxed); a tall screen gives it more height.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Canvases with a higher order are drawn later and receive the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The canvas rectangle in canvas units for the current screen.</summary>
    public Rect Area => new(0, 0, ReferenceWidth, VirtualHeight(Runtime.Screen));

    public static float Scale(Screen s) => Math.Min(s.Width / ReferenceWidth, s.Height / ReferenceHeight);

    public static float VirtualHeight(Screen s) => Math.Max(ReferenceHeight, s.Height / Math.Max(Scale(s), 1e-6f));

    /// <summary>The screen pixel (from the bottom-left) of a canvas point.</summary>
    public static Vector2 CanvasToScreen(Screen s, Vector2 p)
    {
        float k = Scale(s);
        float offsetX = (s.Width - ReferenceWidth * k) / 2f;
        float offsetY = (s.Height - VirtualHeight(s) * k) / 2f;
        return new Vector2(offsetX + p.X * k, offsetY + p.Y * k);
    }

    public static Vector2 ScreenToCanvas(Screen s, Vector2 p)
    {
        float k = Math.Max(Scale(s), 1e-6f);
        float offsetX = (s.Width - ReferenceWidth * k) / 2f;
        float offsetY = (s.Height - VirtualHeight(s) * k) / 2f;
        return new Vector2((p.X - offsetX) / k, (p.Y - offsetY) / k);
    }
}
