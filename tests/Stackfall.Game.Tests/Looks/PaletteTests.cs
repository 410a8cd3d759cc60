/*
 * Tests the colour arithmetic and then the palettes that depend on it. DeltaE2000 is checked
 * against known pairs and ToLab against white; the vision simulations are checked by how near or
 * far chosen colours end up. With those in place, each palette meant for every vision must keep
 * its colours at least MeaningPalettes.LeastDifference apart under each simulated vision.
 */
using Stackfall.Game.Looks;

namespace Stackfall.Game.Tests.Looks;

public class PaletteTests
{
    // Pairs and differences from Sharma, Wu and Dalal's CIEDE2000 test data.
    [Theory]
    [InlineData(50.0000, 2.6772, -79.7751, 50.0000, 0.0000, -82.7485, 2.0425)]
    [InlineData(50.0000, -1.0000, 2.0000, 50.0000, 0.0000, 0.0000, 2.3669)]
    [InlineData(50.0000, 2.5000, 0.0000, 73.0000, 25.0000, -18.0000, 27.1492)]
    [InlineData(50.0000, 2.5000, 0.0000, 50.0000, 0.0000, -2.5000, 4.3065)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(22.7233, 20.0904, -46.6940, 23.0331, 14.9730, -42.5619, 2.0373)]
    [InlineData(2.0776, 0.0795, -1.1350, 0.9033, -0.0636, -0.5514, 0.9082)]
    public void The_colour_difference_matches_the_published_test_data(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        Assert.Equal(expected, ColourMath.DeltaE2000(new Lab(l1, a1, b1), new Lab(l2, a2, b2)), 4);
        // The same pair the other way round must give the same number, as a difference has no
        // direction.
        Assert.Equal(expected, ColourMath.DeltaE2000(new Lab(l2, a2, b2), new Lab(l1, a1, b1)), 4);
    }

    [Fact]
    public void Srgb_white_is_lightness_100_with_no_colour()
    {
        var lab = ColourMath.ToLab(Color4.White);
        Assert.Equal(100, lab.L, 2);
        Assert.Equal(0, lab.A, 2);
        Assert.Equal(0, lab.B, 2);
    }

    [Theory]
    [InlineData(ColourVision.Protanopia)]
    [InlineData(ColourVision.Deuteranopia)]
    public void Without_red_or_green_cones_red_and_green_come_close_and_blue_and_yellow_stay_apart(ColourVision vision)
    {
        var (red, green) = (new Color4(0.8f, 0.25f, 0.2f), new Color4(0.45f, 0.55f, 0.15f));
        double typical = ColourMath.DeltaE2000(red, green);
        double seen = ColourMath.DeltaE2000(ColourVisionSimulation.Simulate(red, vision), ColourVisionSimulation.Simulate(green, vision));
        // The bound is relative: the simulated difference must fall below half of what typical
        // vision sees. Blue and yellow are held to a fixed floor of 40 instead, because they only
        // have to stay clearly apart.
        Assert.True(seen < typical / 2, $"{typical} → {seen}");
        var (blue, yellow) = (new Color4(0.1f, 0.2f, 0.9f), new Color4(0.95f, 0.9f, 0.1f));
        Assert.True(ColourMath.DeltaE2000(ColourVisionSimulation.Simulate(blue, vision), ColourVisionSimulation.Simulate(yellow, vision)) > 40);
    }

    [Fact]
    public void Without_blue_cones_blue_and_green_come_close()
    {
        var (blue, green) = (new Color4(0.2f, 0.45f, 0.8f), new Color4(0.25f, 0.65f, 0.45f));
        double typical = ColourMath.DeltaE2000(blue, green);
        double seen = ColourMath.DeltaE2000(ColourVisionSimulation.Simulate(blue, ColourVision.Tritanopia), ColourVisionSimulation.Simulate(green, ColourVision.Tritanopia));
        Assert.True(seen < typical / 2, $"{typical} → {seen}");
    }

    /// <summary>
    /// Pairs each palette's name with each vision. The test looks the palette up again through
    /// Named, so a palette in ForEveryVision must be found under its own name.
    /// </summary>
    public static TheoryData<string, ColourVision> PalettesUnderEveryVision()
    {
        var data = new TheoryData<string, ColourVision>();
        foreach (var p in MeaningPalettes.ForEveryVision)
        foreach (var v in Enum.GetValues<ColourVision>())
            data.Add(p.Name, v);
        return data;
    }

    [Theory]
    [MemberData(nameof(PalettesUnderEveryVision))]
    public void Every_two_colours_of_a_palette_stay_far_apart_under_every_colour_vision(string palette, ColourVision vision)
    {
        var p = MeaningPalettes.Named(palette)!;
        // A palette needs one colour for each role. A role without a colour would have no pairs to
        // measure, and the check on the least difference could pass without it.
        Assert.Equal(Enum.GetValues<MeaningRole>().Length, p.Colours.Count);
        Assert.True(p.LeastDifference(vision) >= MeaningPalettes.LeastDifference, $"{palette} under {vision}: {p.LeastDifference(vision):F1}");
    }

    [Fact]
    public void The_standard_palette_is_the_one_that_fails_the_simulations_which_is_why_the_others_exist()
    {
        // Adding the standard palette to ForEveryVision would therefore make the theory above fail
        // under deuteranopia.
        Assert.True(MeaningPalettes.Standard.LeastDifference(ColourVision.Deuteranopia) < MeaningPalettes.LeastDifference);
        // Named finds a palette by its name, so two with the same name could not be told apart.
        Assert.Equal(MeaningPalettes.All.Count, MeaningPalettes.All.Select(p => p.Name).Distinct().Count());
    }
}
