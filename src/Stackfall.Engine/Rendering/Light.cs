namespace Stackfall.Engine.Rendering;

/// <summary>A directional light shining along its object's +z, plus the scene's ambient light.</summary>
public sealed class Light : Component
{
    public Color4 Color { get; set; } = Color4.White;
    public float Intensity { get; set; } = 1f;
    public Color4 Ambient { get; set; } = new(0.35f, 0.37f, 0.42f);
}
