namespace Stackfall.Desktop.Rendering;

/// <summary>What the last frame cost the GPU, for the render benchmark.</summary>
internal sealed class RenderStats
{
    public int DrawCalls;
    public int Instances;
    public int Triangles;

    /// <summary>Batched pieces whose faces were made again this frame, rather than reused.</summary>
    public int RebuiltPieces;

    /// <summary>Bytes of batched vertices and indices sent to the GPU this frame.</summary>
    public long UploadedBytes;

    public void Reset()
    {
        DrawCalls = 0;
        Instances = 0;
        Triangles = 0;
        RebuiltPieces = 0;
        UploadedBytes = 0;
    }
}
