namespace Stackfall.Engine;

/// <summary>The size of the drawing surface in pixels, set by the host.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
}
