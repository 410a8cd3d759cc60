namespace Stackfall.Content.Imaging;

/// <summary>
/// Sine and arc tangent from plain polynomials. The runtime's versions may differ in the last bit between
/// machines; these use only additions and products, so the pattern textures come out byte for byte the same.
/// </summary>
internal static class ExactMath
{
    public const double Pi = 3.141592653589793;

    public static double Sin(double x)
    {
        double k = Math.Round(x / (2 * Pi));
        x -= k * 2 * Pi;
        // Fold into [−π/2, π/2], where the series converges fast.
        if (x > Pi / 2) x = Pi - x;
        else if (x < -Pi / 2) x = -Pi - x;
        double x2 = x * x, term = x, sum = x;
        for (int n = 1; n <= 9; n++)
        {
            term *= -x2 / ((2 * n) * (2 * n + 1));
            sum += term;
        }
        return sum;
    }

    public static double Atan2(double y, double x)
    {
        if (x == 0 && y == 0) return 0;
        double ax = Math.Abs(x), ay = Math.Abs(y);
        double a = ay <= ax ? Atan01(ay / ax) : Pi / 2 - Atan01(ax / ay);
        if (x < 0) a = Pi - a;
        return y < 0 ? -a : a;
    }

    /// <summary>Arc tangent of 0 … 1: halve the angle twice, then a short series.</summary>
    private static double Atan01(double z)
    {
        for (int i = 0; i < 2; i++) z /= 1 + Math.Sqrt(1 + z * z);
        double z2 = z * z, term = z, sum = z;
        for (int n = 1; n <= 12; n++)
        {
            term *= -z2;
            sum += term / (2 * n + 1);
        }
        return 4 * sum;
    }
}
