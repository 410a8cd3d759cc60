using Stackfall.Game.Prefabs;

namespace Stackfall.Game.Nonstop;

/// <summary>One brick of a planned stack, bottom brick first.</summary>
/// <param name="Level">Twice the brick's index: its drop-in settles at a quarter of this.</param>
/// <param name="ColourNumber">Which theme colour it takes: 1 to 4 for colours 1 to 4, 0 for colour 5.</param>
/// <param name="Spawn">Where the brick is created (world position before the holder parent moves).</param>
/// <param name="Scale">Its local scale: the boss's bricks cover three cells each way.</param>
public readonly record struct NonstopBrick(int Level, int Strength, bool Rotate, int ColourNumber, Vector3 Spawn, Vector3 Scale)
{
    /// <summary>The height its drop-in brings it to.</summary>
    public float RestHeight => Level * 0.25f;
}

/// <summary>
/// One cell of a row as the row generation decides it, before any scene object exists: the scene turns it
/// into a holder, its bricks, label, star and movement; tools print it.
/// </summary>
public sealed class NonstopStack
{
    public int Column { get; init; }

    /// <summary>The holder's type: the cell code, "1" after the edge rule, or a still bar's type.</summary>
    public string Type { get; init; } = "";

    /// <summary>The holder's column position, column − 5.</summary>
    public int X { get; init; }

    /// <summary>The holder's row position as a whole number, taken before a bar lowers its row.</summary>
    public int Y { get; init; }

    /// <summary>Where the holder stands.</summary>
    public Vector3 HolderPosition { get; init; }

    /// <summary>The table row of the cell as read (after the edge rule); null for an empty cell.</summary>
    public NonstopCell? Cell { get; init; }

    public BrickShape? Shape { get; init; }
    public string? Template => Shape is { } s ? BrickPrefabs.Path(s) : null;

    /// <summary>The back-and-forth movement, 1 to 4, or 0 for a still stack.</summary>
    public int Moves { get; init; }

    public IReadOnlyList<NonstopBrick> Bricks { get; init; } = [];

    /// <summary>The sum of the bricks' strengths: the number on the stack.</summary>
    public int Value { get; init; }

    public bool HasBricks => Bricks.Count > 0;

    /// <summary>The label's move from its place on the holder across and along the board, and its height.</summary>
    public Vector3 LabelShift { get; init; }

    /// <summary>The boss's label is drawn larger, over its three-cell bricks.</summary>
    public bool BossLabel { get; init; }

    public bool Star { get; init; }
    public Vector3 StarPosition { get; init; }

    /// <summary>Brick slots of the cell's five that stay unfilled (negative for the boss's 31 bricks).</summary>
    public int UnfilledSlots { get; init; }
}

/// <summary>One row of ten planned cells.</summary>
public sealed class NonstopRow
{
    public int Row { get; init; }

    /// <summary>The z position the row was asked for (cells after a lowering bar stand nearer).</summary>
    public float Z { get; init; }

    /// <summary>Whether the row's bricks fall in from above.</summary>
    public bool Drop { get; init; }

    /// <summary>A full row has a brick digit in each of its eight middle cells; its bricks are weaker.</summary>
    public bool Full { get; init; }

    public IReadOnlyList<NonstopStack> Stacks { get; init; } = [];

    public int UnfilledSlots
    {
        get
        {
            int g = 0;
            foreach (var s in Stacks) g += s.UnfilledSlots;
            return g;
        }
    }
}
