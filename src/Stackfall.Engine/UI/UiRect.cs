using System.Numerics;

namespace Stackfall.Engine.UI;

/// <summary>
/// Placement of a UI element inside its parent's rectangle (the canvas for a top-level element), in canvas
/// units: anchors as fractions of the parent, a pivot as a fraction of the element, an offset and a size added
/// to what the anchors span.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Places the element at an anchor point of its parent with a fixed size.</summary>
    public UiRect At(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public UiRect Fill(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset);
        Pivot = new Vector2(0.5f, 0.5f);
        return this;
    }

    public Rect Resolve(Rect parent)
    {
        var pMin = parent.Min;
        var pSize = new Vector2(parent.Width, parent.Height);
        var size = (AnchorMax - AnchorMin) * pSize + SizeDelta;
        var refPoint = pMin + Vector2.Lerp(AnchorMin, AnchorMax, Pivot) * pSize;
        var min = refPoint + AnchoredPosition - Pivot * size;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>This element's rectangle in canvas units, following its parents up to the canvas.</summary>
    public Rect CanvasRect
    {
        get
        {
            var parentObj = Owner.Parent;
            Rect parentRect;
            var parentUi = parentObj?.GetComponent<UiRect>();
            if (parentUi != null) parentRect = parentUi.CanvasRect;
            else
            {
                var canvas = Owner.GetComponentInParent<Canvas>();
                parentRect = canvas?.Area ?? new Rect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
            }
            return Resolve(parentRect);
        }
    }
}
