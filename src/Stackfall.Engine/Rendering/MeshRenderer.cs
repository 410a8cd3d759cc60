namespace Stackfall.Engine.Rendering;

/// <summary>Draws a mesh with the object's world transform in a flat colour, optionally textured.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Color4 Color { get; set; } = Color4.White;
    public Texture2D? Texture { get; set; }

    /// <summary>How much the surface glows regardless of light, 0 to 1.</summary>
    public float Emission { get; set; }

    /// <summary>Unlit pieces (markers, glows) ignore the light and are drawn as their colour.</summary>
    public bool Unlit { get; set; }

    /// <summary>Transparent renderers are drawn after the opaque ones, blended by alpha.</summary>
    public bool Transparent => Color.A < 0.999f;

    public bool Visible { get; set; } = true;

    /// <summary>Set on a solid block that fills its cell of a grid of such blocks; they may hide each other.</summary>
    public CellOccluder? Occluder
    {
        get;
        set
        {
            field = value;
            if (value == null) Occluded = false;
        }
    }

    /// <summary>A block that no ray from the eye can reach, as <see cref="BlockOcclusion"/> last found; it is not drawn.</summary>
    public bool Occluded { get; internal set; }
}
