namespace Stackfall.Game.Looks;

/// <summary>The ways of seeing colour the palettes are checked under.</summary>
public enum ColourVision
{
    Typical,
    Protanopia,
    Deuteranopia,
    Tritanopia,
}

/// <summary>
/// What a colour looks like to someone missing one kind of cone, by the full-severity matrices of Machado,
/// Oliveira and Fernandes (2009), applied to linear RGB.
/// </summary>
public static class ColourVisionSimulation
{
    private static readonly double[][,] Matrices =
    [
        new double[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } },
        new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    ];

    public static Color4 Simulate(Color4 c, ColourVision vision)
    {
        if (vision == ColourVision.Typical) return c;
        var m = Matrices[(int)vision];
        double r = ColourMath.ToLinear(c.R), g = ColourMath.ToLinear(c.G), b = ColourMath.ToLinear(c.B);
        double Row(int i) => ColourMath.ToEncoded(m[i, 0] * r + m[i, 1] * g + m[i, 2] * b);
        return new Color4((float)Row(0), (float)Row(1), (float)Row(2), c.A);
    }
}
