/*
 * Checks the text of a gem count and the room it has on the badges of both modes. GemText.Of is
 * first tested alone on numbers; the scene tests then put a count in an in-memory save, build a
 * level or nonstop fixture on it, let frames run and read the label back. Text width is estimated
 * from per-character advances rather than measured, and compared with the laid-out canvas
 * rectangles. One count is shown in the scene, but the width checks go through WideCounts, so a
 * label must also hold texts it is not showing at the time.
 */
using Stackfall.Engine.Save;
using Stackfall.Engine.UI;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;
using Stackfall.Game.Tests.Classic;
using Stackfall.Game.Tests.Nonstop;

namespace Stackfall.Game.Tests.View;

/// <summary>Every gem badge writes the count one way and has room for it beside what shares the badge.</summary>
public class GemBadgeTests
{
    /// <summary>
    /// The rows sit on both sides of each change of form. Digits past the first decimal are
    /// dropped, not rounded: 123,456 gives 123.4K and 999,999 stays 999.9K instead of turning into
    /// 1000K. A zero decimal is left out, so 100,000 is 100K. Anything below zero reads 0, down to
    /// int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(15, "15")]
    [InlineData(1_234, "1234")]
    [InlineData(99_999, "99999")]
    [InlineData(100_000, "100K")]
    [InlineData(123_456, "123.4K")]
    [InlineData(999_999, "999.9K")]
    [InlineData(1_000_000, "1M")]
    [InlineData(2_150_000, "2.1M")]
    [InlineData(999_999_999, "999.9M")]
    [InlineData(2_100_000_000, "2.1B")]
    [InlineData(int.MaxValue, "2.1B")]
    [InlineData(-5, "0")]
    [InlineData(int.MinValue, "0")]
    public void A_gem_count_is_exact_to_99999_then_cut_to_one_decimal_and_never_negative(int gems, string text)
    {
        Assert.Equal(text, GemText.Of(gems));
        // Holds GemText.LongestText to its word: a new form longer than that constant fails here.
        Assert.True(text.Length <= GemText.LongestText);
    }

    // What the desktop draws with (a bold sans, DejaVu Sans Bold where there is one): advances in ems, a little
    // over the font's own so a badge that passes has room to spare.
    private static float EstimatedWidth(string text, float fontSize) =>
        text.Sum(c => c switch
        {
            '.' => 0.4f,
            'M' => 1.0f,
            >= 'A' and <= 'Z' => 0.78f,
            _ => 0.7f,
        }) * fontSize;

    // The widest text of each kind a badge writes.
    private static readonly int[] WideCounts = [99_999, 999_999, 999_999_999, int.MaxValue];

    /// <summary>
    /// Takes the font size and rectangle from the live label but the texts from WideCounts. By the
    /// estimate 999.9M is the widest at 4.2 em (four digits 2.8, point 0.4, M 1.0), against 3.5 for
    /// 99999, so a font size of 30 needs 126 canvas units.
    /// </summary>
    private static void AssertFits(Label label, string what)
    {
        var rect = label.Owner.GetComponent<UiRect>()!.CanvasRect;
        foreach (int gems in WideCounts)
        {
            string text = GemText.Of(gems);
            float width = EstimatedWidth(text, label.FontSize);
            Assert.True(width <= rect.Width, $"{what}: \"{text}\" needs {width:0} of {rect.Width:0}");
        }
    }

    /// <summary>A save past its first session (the first one starts with no gems).</summary>
    private static SaveStore Saved(int gems, int keys = 0)
    {
        var store = SaveStore.InMemory();
        // The count is set above one because a first session would start without the gems written
        // below.
        store.SetInt(SaveKeys.SessionCount, 3);
        store.SetInt(SaveKeys.Gem, gems);
        store.SetInt(SaveKeys.Keys, keys);
        return store;
    }

    /// <summary>
    /// Strict comparisons: rectangles that merely share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    [Theory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_classic_count_fits_its_label_clear_of_the_three_key_slots(int width, int height)
    {
        var store = Saved(1_234, keys: 3);
        var f = new ClassicLevelFixture(3, "11,00,00-00,00,00-00,00,00-;100", store: store, width: width, height: height);
        // The label and rectangles are read after these frames, once the scene has had time to
        // fill and lay them out.
        f.Host.Frames(2);
        var label = f.Gm.l_gem;
        Assert.Equal("1234", label.Text);
        var badge = f.Gm.b_store.GetComponent<UiRect>()!.CanvasRect;
        var gemRect = label.Owner.GetComponent<UiRect>()!.CanvasRect;
        var keys = f.Gm.b_store.Find("i_keys")!;
        Assert.Equal(3, keys.ChildCount);
        for (int i = 0; i < keys.ChildCount; i++)
        {
            var key = keys.GetChild(i);
            // Full alpha on all three, matching the three keys in the save, so the count is
            // measured against keys that are really drawn.
            Assert.Equal(1f, key.GetComponent<Image>()!.Color.A);
            var keyRect = key.GetComponent<UiRect>()!.CanvasRect;
            Assert.False(Overlap(gemRect, keyRect), $"the count runs under {key.Name}");
            Assert.True(keyRect.X >= badge.X && keyRect.Max.X <= badge.Max.X, $"{key.Name} is off the badge");
        }
        Assert.True(gemRect.X >= badge.X && gemRect.Max.X <= badge.Max.X, "the count is off the badge");
        AssertFits(label, "classic");
        // Nothing else in the top bar sits under the badge.
        NonstopSceneFixture.AssertApart([f.Gm.b_store, f.Gm.l_level.Owner, f.Gm.b_setting]);
    }

    [Fact]
    public void The_nonstop_badges_and_the_gem_shop_write_the_count_the_same_way_and_fit_it_beside_the_gem()
    {
        var store = Saved(123_456);
        var f = new NonstopSceneFixture(3, store: store);
        f.Host.Frames(2);
        var nm = f.Nm;
        foreach (var label in new[] { nm.l_gem!, nm.l_ingame_gem! })
        {
            Assert.Equal("123.4K", label.Text);
            AssertFits(label, label.Owner.Name);
            var badge = label.Owner.Parent!;
            var icon = badge.Find("gem")!.GetComponent<UiRect>()!.CanvasRect;
            var rect = label.Owner.GetComponent<UiRect>()!.CanvasRect;
            // Centred text spreads half its width to either side of the middle, so half of the
            // widest estimate is what must clear the icon on the left and the badge edge on the
            // right.
            float longest = WideCounts.Max(g => EstimatedWidth(GemText.Of(g), label.FontSize));
            // Centred text: the longest keeps clear of the gem picture and inside the badge.
            Assert.True(rect.Center.X - longest / 2 >= icon.Max.X, $"{label.Owner.Name} runs over the gem");
            Assert.True(rect.Center.X + longest / 2 <= badge.GetComponent<UiRect>()!.CanvasRect.Max.X, $"{label.Owner.Name} runs off its badge");
        }
        nm.ToggleStore();
        // The shop's text is read one frame after the toggle.
        f.Host.Frame();
        Assert.Equal("you have 123.4K gems", nm.l_store_gems!.Text);
    }

    [Fact]
    public void A_negative_stored_count_shows_as_none()
    {
        var store = Saved(0);
        var f = new ClassicLevelFixture(3, "11,00,00-00,00,00-00,00,00-;100", store: store);
        // Written after the level is built, so the label has to pick the new value up from the
        // store while running.
        store.SetInt(SaveKeys.Gem, -40);
        f.Host.Frame();
        Assert.Equal("0", f.Gm.l_gem.Text);
    }
}
