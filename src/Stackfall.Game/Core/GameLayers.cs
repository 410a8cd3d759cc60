using Stackfall.Game.Scenes;

namespace Stackfall.Game.Core;

/// <summary>
/// The physics layers of both boards and the pairs of them that never meet. Layers outlive scenes: each mode
/// switches its pairs off as its scene loads, and the nonstop mode switches its own back on as its scene goes.
/// </summary>
public static class GameLayers
{
    public const int BoardBack = 9, Ball = 10, Effect = 11, Brick = 12, Marker = 13;

    /// <summary>Two more layers the nonstop board keeps apart from the back and the bricks.</summary>
    public const int NonstopSpare1 = 14, NonstopSpare2 = 15;

    public const string BallName = "Ball", EffectName = "Effect", BrickName = "Brick", MarkerName = "Marker";

    /// <summary>The classic board: balls pass through balls and effects, markers through the back and the bricks.</summary>
    public static readonly (int, int)[] ClassicIgnored = [(Ball, Ball), (Ball, Effect), (Marker, BoardBack), (Marker, Brick)];

    /// <summary>A classic level whose bricks stand still: they need not touch each other or the back.</summary>
    public static readonly (int, int)[] StandingBricksIgnored = [(Brick, Brick), (Brick, BoardBack)];

    public static readonly (int, int)[] NonstopIgnored =
    [
        (Ball, Ball), (Ball, Effect), (Brick, Brick), (Brick, BoardBack), (Effect, BoardBack), (Effect, Marker),
        (Ball, Marker), (Brick, Marker), (Ball, BoardBack), (NonstopSpare1, BoardBack), (NonstopSpare2, BoardBack),
        (NonstopSpare2, Brick),
    ];

    public static void Ignore(LayerMatrix layers, (int, int)[] pairs)
    {
        foreach (var (a, b) in pairs) layers.IgnoreCollision(a, b);
    }

    public static void Restore(LayerMatrix layers, (int, int)[] pairs)
    {
        foreach (var (a, b) in pairs) layers.SetCollision(a, b, true);
    }

    /// <summary>The names ray casts and tools find the layers by; the board's back is named as its object is.</summary>
    public static void Name(LayerMatrix layers, bool all)
    {
        layers.Name(BoardBack, BoardFrame.BackName);
        if (!all) return;
        layers.Name(Ball, BallName);
        layers.Name(Effect, EffectName);
        layers.Name(Brick, BrickName);
        layers.Name(Marker, MarkerName);
    }
}
