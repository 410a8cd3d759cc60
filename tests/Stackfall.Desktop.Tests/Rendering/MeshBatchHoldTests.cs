using System.Numerics;
using Stackfall.Desktop.Rendering;

namespace Stackfall.Desktop.Tests.Rendering;

/// <summary>
/// A hidden block keeps its room in the batch, so the layout holds and only its own range is sent; shown
/// again, its real triangles are back in that room the same frame.
/// </summary>
public class MeshBatchHoldTests
{
    private static readonly Vector3 Eye = new(0.5f, 0.5f, 10f);

    // Two triangles facing the eye.
    private static GpuMesh Square() => new(0, 0, 0,
        [
            new MeshVertex { Position = new(0, 0, 0), Normal = Vector3.UnitZ },
            new MeshVertex { Position = new(1, 0, 0), Normal = Vector3.UnitZ },
            new MeshVertex { Position = new(1, 1, 0), Normal = Vector3.UnitZ },
            new MeshVertex { Position = new(0, 1, 0), Normal = Vector3.UnitZ },
        ],
        [0, 1, 2, 0, 2, 3], Vector3.Zero, 0f);

    private sealed class Board
    {
        public readonly MeshBatch Batch = new(new RenderStats());
        public readonly BatchPiece[] Pieces = [new(), new(), new()];
        private readonly GpuMesh _mesh = Square();

        /// <summary>One frame with the pieces whose flag is set hidden.</summary>
        public bool[] Frame(params bool[] hidden)
        {
            Batch.Begin(Eye, null);
            var kept = new bool[Pieces.Length];
            for (int i = 0; i < Pieces.Length; i++)
            {
                if (hidden[i]) kept[i] = Batch.Hold(Pieces[i], 0);
                else Batch.Add(Pieces[i], _mesh, Matrix4x4.CreateTranslation(2f * i, 0, 0), 1, 0xFFFFFFFFu, 0, 0);
            }
            Batch.Settle();
            return kept;
        }
    }

    [Fact]
    public void A_hidden_piece_keeps_its_place_and_comes_back_in_the_same_frame()
    {
        var board = new Board();
        board.Frame(false, false, false);
        Assert.True(board.Batch.Reshaped);
        var shown = board.Batch.Indices.ToArray();
        Assert.Equal(18, shown.Length);

        board.Frame(false, true, false);
        Assert.False(board.Batch.Reshaped);
        Assert.Equal([(6, 6)], board.Batch.ChangedIndices);
        var held = board.Batch.Indices.ToArray();
        // Its room draws nothing; the others are where they were.
        Assert.All(held[6..12], i => Assert.Equal(held[6], i));
        Assert.Equal(shown[..6], held[..6]);
        Assert.Equal(shown[12..], held[12..]);

        board.Frame(false, true, false);
        Assert.False(board.Batch.Reshaped);
        Assert.Empty(board.Batch.ChangedIndices);

        board.Frame(false, false, false);
        Assert.False(board.Batch.Reshaped);
        Assert.Equal([(6, 6)], board.Batch.ChangedIndices);
        Assert.Equal(shown, board.Batch.Indices.ToArray());
    }

    [Fact]
    public void A_piece_hidden_for_long_gives_up_its_room()
    {
        var board = new Board();
        board.Frame(false, false, false);
        for (int f = 0; f < BatchPiece.HeldFrames; f++) Assert.True(board.Frame(false, true, false)[1]);
        Assert.False(board.Frame(false, true, false)[1]);
        Assert.True(board.Batch.Reshaped);
        Assert.Equal(12, board.Batch.Indices.Length);
    }
}
