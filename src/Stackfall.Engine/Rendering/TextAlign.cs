/*
 * Horizontal alignment choices for text; TextLabel starts at Center, though the enum's zero value
 * is Left.
 */
namespace Stackfall.Engine.Rendering;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
