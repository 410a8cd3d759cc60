namespace Stackfall.Game.Prefabs;

/// <summary>The brick shapes of the board, one template each.</summary>
public enum BrickShape
{
    Square,
    Octagon,
    Circle,

    /// <summary>Right angle at the far-right corner (far is +z).</summary>
    TriangleTR,
    TriangleTL,

    /// <summary>Right angle at the near-right corner (near is −z, the launcher's side).</summary>
    TriangleBR,
    TriangleBL,

    /// <summary>Isosceles, base along the left edge, apex at the middle of the right edge.</summary>
    TriangleLeftISO,
    TriangleRightISO,

    /// <summary>Isosceles, base along the near edge, apex at the middle of the far edge.</summary>
    TriangleUpISO,
    TriangleDownISO,

    Hexagon,
    Pentagon,

    /// <summary>A half-cell bar running across the board.</summary>
    RectangleH,

    /// <summary>A half-cell bar running along the board.</summary>
    RectangleV,
}
