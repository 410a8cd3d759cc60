/*
 * Measures how far apart two colours look, so that palettes can be checked by number. Each sRGB
 * colour is decoded to linear light, turned into XYZ and then L*a*b*, and the two results go
 * through the CIEDE2000 formula. The colour vision simulation borrows only the two transfer
 * curves, working on linear values between them. Everything is a pure function without shared
 * state.
 */
namespace Stackfall.Game.Looks;

/// <summary>A colour in CIE L*a*b* (D65 white).</summary>
public readonly record struct Lab(double L, double A, double B);

/// <summary>
/// How different two colours look: sRGB to L*a*b* under the D65 white, and the CIEDE2000 colour difference, where
/// about 1 is the smallest difference a trained eye sees and 20 is two colours nobody takes for one another.
/// </summary>
public static class ColourMath
{
    public static double ToLinear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    public static double ToEncoded(double c)
    {
        // Mixing matrices can push a channel outside 0 to 1: pure blue under protanopia gives red
        // -0.204868, which becomes 0 here.
        c = Math.Clamp(c, 0, 1);
        return c <= 0.0031308 ? 12.92 * c : 1.055 * Math.Pow(c, 1 / 2.4) - 0.055;
    }

    public static Lab ToLab(Color4 c)
    {
        double r = ToLinear(c.R), g = ToLinear(c.G), b = ToLinear(c.B);
        double x = 0.4124564 * r + 0.3575761 * g + 0.1804375 * b;
        double y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        double z = 0.0193339 * r + 0.1191920 * g + 0.9503041 * b;
        double fx = F(x / 0.95047), fy = F(y), fz = F(z / 1.08883);
        return new Lab(116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));

        // The straight line replaces the cube root near black and meets it at the threshold, where
        // both give 6/29; at 0 it gives 16/116, so black gets L = 0.
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
    }

    public static double DeltaE2000(Color4 a, Color4 b) => DeltaE2000(ToLab(a), ToLab(b));

    /// <summary>CIEDE2000 with the reference weights (kL = kC = kH = 1).</summary>
    public static double DeltaE2000(Lab x, Lab y)
    {
        double c1 = Math.Sqrt(x.A * x.A + x.B * x.B), c2 = Math.Sqrt(y.A * y.A + y.B * y.B);
        double cMean7 = Math.Pow((c1 + c2) / 2, 7);
        // Runs from 0.5 for greys down towards 0 for vivid colours, so a* is stretched most near
        // grey.
        double g = 0.5 * (1 - Math.Sqrt(cMean7 / (cMean7 + Pow25To7)));
        double a1 = (1 + g) * x.A, a2 = (1 + g) * y.A;
        double c1p = Math.Sqrt(a1 * a1 + x.B * x.B), c2p = Math.Sqrt(a2 * a2 + y.B * y.B);
        double h1p = Hue(x.B, a1), h2p = Hue(y.B, a2);

        double dL = y.L - x.L, dC = c2p - c1p;
        double dh = 0;
        if (c1p * c2p != 0)
        {
            dh = h2p - h1p;
            // Takes the short way round the circle: from 350 to 10 degrees is -340, which becomes
            // 20.
            if (dh > 180) dh -= 360;
            else if (dh < -180) dh += 360;
        }
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));

        double lMean = (x.L + y.L) / 2, cMeanP = (c1p + c2p) / 2;
        // A grey's hue is 0, so with one grey this sum is simply the other colour's hue.
        double hMean = h1p + h2p;
        if (c1p * c2p != 0)
        {
            // Hues 350 and 10 average to 0, not 180.
            if (Math.Abs(h1p - h2p) <= 180) hMean = (h1p + h2p) / 2;
            else if (h1p + h2p < 360) hMean = (h1p + h2p + 360) / 2;
            else hMean = (h1p + h2p - 360) / 2;
        }
        double t = 1 - 0.17 * Math.Cos(Rad(hMean - 30)) + 0.24 * Math.Cos(Rad(2 * hMean))
                   + 0.32 * Math.Cos(Rad(3 * hMean + 6)) - 0.20 * Math.Cos(Rad(4 * hMean - 63));
        double dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        double cMeanP7 = Math.Pow(cMeanP, 7);
        double rc = 2 * Math.Sqrt(cMeanP7 / (cMeanP7 + Pow25To7));
        double sl = 1 + 0.015 * Math.Pow(lMean - 50, 2) / Math.Sqrt(20 + Math.Pow(lMean - 50, 2));
        double sc = 1 + 0.045 * cMeanP;
        double sh = 1 + 0.015 * cMeanP * t;
        double rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        double l = dL / sl, c = dC / sc, h = dH / sh;
        return Math.Sqrt(l * l + c * c + h * h + rt * c * h);
    }

    private const double Pow25To7 = 6103515625.0;

    private static double Hue(double b, double a)
    {
        if (b == 0 && a == 0) return 0;
        double h = Math.Atan2(b, a) * 180 / Math.PI;
        return h < 0 ? h + 360 : h;
    }

    private static double Rad(double degrees) => degrees * Math.PI / 180;
}
