namespace Stackfall.Desktop.Rendering;

/// <summary>What the last frame cost the GPU, for the render benchmark.</summary>
internal sealed class RenderStats
{
    public int DrawCalls;
    public int Instances;
    public int Triangles;

    public void Reset()
    {
        DrawCalls = 0;
        Instances = 0;
        Triangles = 0;
    }
}
