/*
 * Each icon is a single inside test in picture units, −1 to 1 with y up, built from the primitives
 * of AbilityIcons. Or merges shapes and Ring cuts one out of another; with only one colour, a gap
 * has to be subtracted, since nothing can be painted over. Picture looks the test up by name and
 * paints white where it holds. Check compares the names with the scene's list and throws if a
 * picture is missing.
 */
using Stackfall.Content.Imaging;
using Stackfall.Game.Scenes;
using static Stackfall.Content.Looks.AbilityIcons;

namespace Stackfall.Content.Looks;

/// <summary>
/// The settings buttons' icons, white on clear so the board look can tint them: the speaker with its waves or
/// struck out, the phone shaking or still, the two aim modes, the look's moon and sun, the podium, the star and
/// the share mark. The names are the scene's.
/// </summary>
internal static class SettingsIcons
{
    public const int Size = 96;

    /// <summary>
    /// Speaker, Phone and Strike must stay above All: static fields initialise in textual order,
    /// and Or stores the shapes it is given, so a later field would be stored as null.
    /// </summary>
    private static readonly Shape Speaker = Or(Box(-0.62, -0.3, -0.26, 0.26, 0), Triangle((-0.42, 0), (0.08, 0.62), (0.08, -0.62)));
    private static readonly Shape Phone = Ring(Box(-0.34, 0.34, -0.66, 0.66, 0), Box(-0.22, 0.22, -0.5, 0.5, 0));
    private static readonly Shape Strike = Box(-0.08, 0.08, -0.9, 0.9, 45);

    /// <summary>
    /// The speaker's waves need two arcs each because they straddle angle zero: Arc folds angles
    /// into 0 to 1 turn, so one range from 0.86 to 0.14 would match nothing. The pieces 0.86 to 1
    /// and 0 to 0.14 join on the right-hand side.
    /// </summary>
    private static readonly (string Name, Shape Inside)[] All =
    [
        ("img_soundOn", Or(Speaker, (x, y) => Arc(x, y, 0.08, 0, 0.34, 0.07, 0, 0.14) || Arc(x, y, 0.08, 0, 0.34, 0.07, 0.86, 1)
            || Arc(x, y, 0.08, 0, 0.62, 0.07, 0, 0.12) || Arc(x, y, 0.08, 0, 0.62, 0.07, 0.88, 1))),
        ("img_soundOff", Or(Speaker, Box(0.24, 0.84, -0.06, 0.06, 45), Box(0.24, 0.84, -0.06, 0.06, -45))),
        ("img_vibeOn", Or(Phone, Box(-0.66, -0.56, -0.36, 0.36, 0), Box(0.56, 0.66, -0.36, 0.36, 0),
            Box(-0.86, -0.76, -0.2, 0.2, 0), Box(0.76, 0.86, -0.2, 0.2, 0))),
        ("img_vibeOff", Or(Phone, Strike)),
        ("img_modeaimthenshoot", Or((x, y) => Arc(x, y, 0, 0, 0.56, 0.08, 0, 1), Box(-0.05, 0.05, -0.86, -0.3, 0), Box(-0.05, 0.05, 0.3, 0.86, 0),
            Box(-0.86, -0.3, -0.05, 0.05, 0), Box(0.3, 0.86, -0.05, 0.05, 0), Circle(0, 0, 0.1))),
        ("img_modeaimwhileshoot", Or(Circle(0.3, 0.3, 0.3), Circle(-0.12, -0.12, 0.2), Circle(-0.44, -0.44, 0.13), Circle(-0.7, -0.7, 0.08))),
        ("img_lookdark", (x, y) => Circle(0, 0, 0.66)(x, y) && !Circle(0.3, 0.24, 0.56)(x, y)),
        ("img_looklight", Or(Circle(0, 0, 0.38), Star(0, 0, 0.86, 0.5))),
        ("img_leader", Or(Box(-0.78, -0.3, -0.7, 0.0, 0), Box(-0.24, 0.24, -0.7, 0.42, 0), Box(0.3, 0.78, -0.7, -0.2, 0), Star(0, 0.7, 0.22, 0.1))),
        ("img_review", FivePoints(0, -0.06, 0.9, 0.4)),
        ("img_social", Or(Circle(-0.5, 0, 0.2), Circle(0.46, 0.5, 0.2), Circle(0.46, -0.5, 0.2),
            Box(-0.5, 0.46, -0.05, 0.05, -27.5), Box(-0.5, 0.46, -0.05, 0.05, 27.5))),
    ];

    public static IReadOnlyList<string> Names { get; } = All.Select(a => a.Name).ToArray();

    /// <summary>Every icon the scene asks for is drawn here.</summary>
    public static void Check()
    {
        // The check runs one way: an extra picture that the scene does not ask for passes.
        foreach (var name in SettingsScreen.IconNames)
            if (!Names.Contains(name)) throw new InvalidOperationException($"no picture for the settings icon {name}");
    }

    public static RgbaImage Picture(string name)
    {
        var inside = All.Single(a => a.Name == name).Inside;
        var white = new Rgb(255, 255, 255);
        // Maps u, v from 0 to 1 with v down onto picture units, so (0, 0) becomes (-1, 1), the top
        // left.
        return Supersampled.Paint(Size, (u, v) => inside(u * 2 - 1, 1 - v * 2) ? white : null);
    }

    private static Shape Or(params Shape[] shapes) => (x, y) =>
    {
        foreach (var s in shapes)
            if (s(x, y)) return true;
        return false;
    };

    /// <summary>A five-pointed star with a point straight up, its edges straight.</summary>
    private static Shape FivePoints(double cx, double cy, double outer, double inner)
    {
        (double, double) At(double radius, double turns) =>
            (cx + radius * ExactMath.Sin(2 * ExactMath.Pi * turns + ExactMath.Pi / 2), cy + radius * ExactMath.Sin(2 * ExactMath.Pi * turns));
        var parts = new List<Shape>();
        for (int k = 0; k < 5; k++)
        {
            // A quarter turn points straight up, so k = 0 is the top tip. Each tip gets two
            // triangles from the centre, to the inner corners 0.1 turn either side; neighbouring
            // tips share those corners (0.25 + 0.1 and 0.45 - 0.1), which closes the outline.
            double a = 0.25 + k / 5.0;
            parts.Add(Triangle((cx, cy), At(outer, a), At(inner, a + 0.1)));
            parts.Add(Triangle((cx, cy), At(outer, a), At(inner, a - 0.1)));
        }
        return Or([.. parts]);
    }

    private static Shape Ring(Shape outer, Shape inner) => (x, y) => outer(x, y) && !inner(x, y);
}
