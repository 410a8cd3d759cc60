/*
 * Checks the screens for brick themes and ball skins, and the switch between the dark and the
 * light board. Level starts a game with three themes, three skins and a chosen number of gems; the
 * tests then call the manager's handlers in the player's order: ToggleTheme opens a screen,
 * ToggleThemeNext browses, and ToggleThemeSelect or ToggleThemeBack ends it. Browsing changes only
 * the new_ ids and the colours on show, while selecting changes the ids in use and the store.
 * Animated parts are checked after the host has run for a while.
 */
using Stackfall.Engine.UI;
using Stackfall.Engine.Rendering;
using Stackfall.Engine.Save;
using Stackfall.Game.Balls;
using Stackfall.Game.Board;
using Stackfall.Game.Classic;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;

namespace Stackfall.Game.Tests.Classic;

/// <summary>The brick-theme and ball-skin screens, buying and selecting, and the board look switch.</summary>
public class LookScreenTests
{
    /// <summary>
    /// Five colours from the bottom brick up, then the title. Each theme uses its own channel and
    /// each colour its own value, so a wrong theme or a shifted brick shows up in a comparison.
    /// </summary>
    private static readonly string[] ThemeLines =
    [
        "110000,120000,130000,140000,150000,Red",
        "001100,001200,001300,001400,001500,Green",
        "000011,000012,000013,000014,000015,Blue",
    ];

    /// <summary>
    /// After the kind come three colours: the ball's, the trail's and the aim line's.
    /// </summary>
    private static readonly string[] SkinLines = ["plain,FF0000,FF0001,FF0002", "plain,00FF00,00FF01,00FF02", "plain,0000FF,0000FE,0000FD"];

    // One stack of five bricks, the highest a cell holds.
    private const string Line = "15,00,00-00,00,00-00,00,00-;100";

    private static ClassicLevelFixture Level(int gems = 0, string? themes = null, string level = Line, SaveStore? store = null)
    {
        store ??= SaveStore.InMemory();
        store.SetInt(SaveKeys.Gem, gems);
        // The callback runs after the fixture has added its single theme and skin, and the entries
        // given here take their place under the same names.
        var f = new ClassicLevelFixture(3, level, (src, _) => src
            .AddText("themeData", themes ?? string.Join("\n", ThemeLines))
            .AddText("themeballData", string.Join("\n", SkinLines)), store);
        // The defaults step gives the gems a starting amount; the test's own count stands.
        f.Store.SetInt(SaveKeys.Gem, gems);
        return f;
    }

    /// <summary>
    /// Throws on a bad string, so a typing error in an expected colour cannot pass as some default
    /// colour.
    /// </summary>
    private static Color4 Hex(string s) => Color4.TryParseHex(s, out var c) ? c : throw new ArgumentException(s);

    /// <summary>
    /// The colour the renderer draws with, unlike BrickColours, which reads the colour a brick was
    /// given as its own.
    /// </summary>
    private static Color4 Colour(SceneObject o) => o.GetComponent<MeshRenderer>()!.Color;

    /// <summary>
    /// Bottom brick first, from the only stack the default level has.
    /// </summary>
    private static List<Color4> BrickColours(ClassicLevelFixture f) =>
        ClassicLevelFixture.Objects(f.Tile(0, 0)).Select(b => b.initial_color).ToList();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Browsing_wraps_round_at_both_ends(bool forBlock)
    {
        var f = Level();
        var gm = f.Gm;
        gm.ToggleTheme(forBlock);
        // The entry on show, which differs from the selected one until the player selects.
        int Shown() => forBlock ? gm.View.new_theme_id : gm.View.new_themeball_id;
        Assert.Equal(1, Shown());
        gm.ToggleThemeNext(false);
        // One step back from entry 1 of three wraps to 3, and one step forward wraps to 1 again;
        // the three steps after that go 2, 3, 1.
        Assert.Equal(3, Shown());
        Assert.Equal("3", gm.l_theme_name!.Text);
        gm.ToggleThemeNext(true);
        Assert.Equal(1, Shown());
        gm.ToggleThemeNext(true);
        gm.ToggleThemeNext(true);
        gm.ToggleThemeNext(true);
        Assert.Equal(1, Shown());
        // Browsing is a preview only.
        Assert.Equal(1, forBlock ? gm.View.theme_id : gm.View.themeball_id);
    }

    /// <summary>
    /// Each price is tried with one gem too few and with the exact amount, so the limit itself must
    /// buy: 500 gems for a theme leave 0.
    /// </summary>
    [Theory]
    [InlineData(true, 499, false)]
    [InlineData(true, 500, true)]
    [InlineData(false, 249, false)]
    [InlineData(false, 250, true)]
    public void Buying_takes_the_price_only_when_the_gems_suffice(bool forBlock, int gems, bool bought)
    {
        var f = Level(gems);
        var gm = f.Gm;
        gm.ToggleTheme(forBlock);
        // One step back from entry 1 wraps to entry 3, the one whose ownership key is checked
        // below.
        gm.ToggleThemeNext(false);
        // Entry 3 is not owned: the price shows, not the check mark.
        Assert.True(gm.img_theme_star.ActiveSelf);
        Assert.False(gm.img_theme_check.ActiveSelf);
        Assert.Equal(forBlock ? "500" : "250", gm.l_theme_value.Text);
        gm.ToggleThemeSelect();

        // The label is compared with a literal above but the payment with the constant, so
        // changing a price means changing this test too.
        int price = forBlock ? Prices.Theme : Prices.BallSkin;
        var key = forBlock ? SaveKeys.ThemeOwned(3) : SaveKeys.ThemeBallOwned(3);
        Assert.Equal(bought ? gems - price : gems, f.Store.GetInt(SaveKeys.Gem));
        Assert.Equal(bought ? 1 : 0, f.Store.GetInt(key));
        Assert.Equal(bought ? 3 : 1, forBlock ? gm.View.theme_id : gm.View.themeball_id);
        Assert.Equal(bought ? 3 : 1, f.Store.GetInt(forBlock ? SaveKeys.Theme : SaveKeys.ThemeBall));
        // A purchase closes the screen; too few gems leave it open on the same entry.
        Assert.Equal(bought ? 0 : (forBlock ? 1 : 2), gm.View.in_theme_select);
    }

    [Fact]
    public void An_owned_entry_is_selected_without_paying()
    {
        // More than enough for a purchase, so an unchanged count proves that nothing was charged,
        // not that the gems fell short.
        var f = Level(gems: 1000);
        var gm = f.Gm;
        gm.ToggleTheme(true);
        // Entry 2 counts as owned although the test sets no ownership key for it.
        gm.ToggleThemeNext(true);
        Assert.True(gm.img_theme_check.ActiveSelf);
        Assert.False(gm.l_theme_value.Owner.ActiveSelf);
        gm.ToggleThemeSelect();
        Assert.Equal(2, gm.View.theme_id);
        Assert.Equal(1000, f.Store.GetInt(SaveKeys.Gem));
        Assert.Equal(Hex("001100"), gm.View.color1);
        // Selecting must reach the bricks already on the board, not only the colours kept in the
        // View.
        Assert.Equal(Hex("001100"), BrickColours(f)[0]);
    }

    [Fact]
    public void A_bought_skin_is_used_by_the_next_volley_and_leaving_without_selecting_restores_the_markers()
    {
        var f = Level(gems: 300);
        var gm = f.Gm;
        gm.ToggleTheme(false);
        gm.ToggleThemeNext(true);
        // The marker takes the colour of skin 2 while it is only being browsed.
        Assert.Equal(Hex("00FF00"), Colour(gm.BallMarker));
        Assert.Equal(Hex("00FF02").R, gm.Aims.GetChild(0).GetComponent<MeshRenderer>()!.Color.R);
        // Leaving without selecting must undo the preview on both markers, since they stay visible
        // in play.
        gm.ToggleThemeBack();
        Assert.Equal(Hex("FF0000"), Colour(gm.BallMarker));
        Assert.Equal(Hex("FF0000"), Colour(gm.BallEndMarker));
        Assert.Equal(1, gm.View.themeball_id);

        // Lets the closing animation run out before the screen is opened again.
        f.Host.RunFor(0.5f);
        gm.ToggleTheme(false);
        // Wraps from 1 to 3, a skin that 300 gems can pay for.
        gm.ToggleThemeNext(false);
        gm.ToggleThemeSelect();
        Assert.Equal(3, gm.View.themeball_id);
        Assert.Equal(Hex("0000FF"), gm.View.colorball);
        Assert.Equal(Hex("0000FE"), gm.View.colortrail);
        f.Host.RunFor(0.5f);

        f.Host.Tap(gm.b_play);
        f.Host.RunFor(1f);
        // A point on the board ahead of the ball and a little to the side; it is turned into
        // screen coordinates because Press works like a finger on the screen.
        var target = gm.BallEndMarker.Position + new Vector3(0.3f, 0, 6f);
        var s = f.Host.Runtime.Screen;
        var p = gm.CameraInner.WorldToScreenPoint(target, s.Width, s.Height);
        f.Host.Press(new Vector2(p.X, p.Y));
        f.Host.Release();
        // The volley does not start in the same instant as the release, so the test waits for the
        // first ball with a limit.
        Assert.True(f.Host.RunUntil(() => f.Host.Scene.AllOf<BallManager>().Count > 0, 120));
        var ball = (BallManager)f.Host.Scene.AllOf<BallManager>()[0];
        Assert.Equal(Hex("0000FF"), ball.Owner.GetComponent<MeshRenderer>()!.Color);
    }

    [Fact]
    public void Recolouring_skips_a_special_brick_so_the_first_ordinary_one_above_it_gets_colour_one()
    {
        var f = Level();
        var gm = f.Gm;
        var bricks = ClassicLevelFixture.Objects(f.Tile(0, 0));
        // Made special by hand after the board was built, so only the recolouring below can react
        // to it.
        bricks[0].special = BlockManager.Rocket;
        gm.theme_color_switch(2);
        var c = BrickColours(f);
        string[] expected = ["001100", "001200", "001300", "001400"];
        // The colour index moves on only at ordinary bricks: brick 1 gets the first colour and
        // brick 4 the fourth. The special brick itself is left out of the comparison.
        Assert.Equal(expected.Select(Hex), c.Skip(1));
        // The colour on show must follow too, not just the stored initial colour.
        Assert.Equal(Hex("001100"), bricks[1].Color);
        Assert.Equal("2", gm.l_theme_name!.Text);
    }

    [Fact]
    public void Leaving_the_brick_screen_puts_the_selected_theme_back()
    {
        var f = Level();
        var gm = f.Gm;
        gm.ToggleTheme(true);
        gm.ToggleThemeNext(true);
        // The preview recolours the real bricks, which is why leaving has to paint them back.
        Assert.Equal(Hex("001100"), BrickColours(f)[0]);
        Assert.Equal("Green", gm.ThemeTitle.Text);
        gm.ToggleThemeBack();
        Assert.Equal(Hex("110000"), BrickColours(f)[0]);
        Assert.True(gm.b_play.ActiveSelf);
        Assert.False(gm.b_theme_back.ActiveSelf);
        Assert.False(gm.l_theme_name!.Owner.ActiveSelf);
    }

    /// <summary>
    /// CR and LF are separate breaks, so three themes joined by CR LF give 3 + 2 empty = 5 entries;
    /// either one alone gives 3.
    /// </summary>
    [Theory]
    [InlineData("\n", 3)]
    [InlineData("\r\n", 5)]
    [InlineData("\r", 3)]
    public void Every_line_break_splits_an_entry_so_CR_LF_gives_an_empty_one_between(string newline, int count)
    {
        var f = Level(themes: string.Join(newline, ThemeLines));
        var gm = f.Gm;
        Assert.Equal(count, gm.View.theme_count);
        // The empty entries can be browsed: they show the fallback theme and nothing fails.
        gm.ToggleTheme(true);
        // As many steps as there are entries visit each of them once, the empty ones included, and
        // end on entry 1.
        for (int i = 0; i < count; i++) gm.ToggleThemeNext(true);
        Assert.Equal(1, gm.View.new_theme_id);
    }

    [Fact]
    public void A_colour_that_cannot_be_read_falls_back_and_the_rest_of_its_entry_stands()
    {
        // Only the second colour is unreadable, so the ones around it must keep their places.
        var f = Level(themes: "110000,nothex,130000,140000,150000,Odd\n" + ThemeLines[1]);
        var gm = f.Gm;
        Assert.Equal(Hex("110000"), gm.View.color1);
        // Asks only that the fallback is not the default Color4, without fixing which colour it
        // is.
        Assert.NotEqual(default, gm.View.color2);
        Assert.Equal(Hex("130000"), gm.View.color3);
        gm.ToggleTheme(true);
        gm.ToggleThemeNext(true);
        // With two entries the second step wraps back to the first and shows the damaged one
        // through the browsing path as well.
        gm.ToggleThemeNext(true);
        Assert.Equal(Hex("110000"), BrickColours(f)[0]);
        Assert.Equal("Odd", gm.ThemeTitle.Text);
    }

    [Fact]
    public void The_preview_tilts_the_camera_in_steps_and_back()
    {
        var f = Level();
        var gm = f.Gm;
        // Angles may read as 0 to 360, so 350 is turned into -10 before comparing.
        float Tilt() => gm.CameraHolder.LocalEulerAngles.X is var x && x > 180 ? x - 360 : x;
        gm.ToggleTheme(true);
        f.Host.RunFor(0.2f);
        // Part of the way after 0.2 seconds: the camera must be moving by then but must not have
        // jumped to its end angle.
        Assert.InRange(Tilt(), -29f, -1f);
        f.Host.RunFor(0.5f);
        Assert.Equal(-GameManager.ThemeTilt, Tilt(), 2);
        gm.ToggleThemeBack();
        // The way back is animated as well, so it needs its own time before the angle is 0 again.
        f.Host.RunFor(0.7f);
        Assert.Equal(0f, Tilt(), 2);
    }

    [Fact]
    public void The_ball_preview_grows_with_the_aim_line_and_shrinks_back()
    {
        var f = Level();
        var gm = f.Gm;
        gm.ToggleTheme(false);
        Assert.True(gm.Aims.ActiveSelf);
        // The ball counter is hidden while the grown ball is on show and comes back at the end.
        Assert.False(gm.l_ballcounter.Owner.ActiveSelf);
        f.Host.RunFor(0.5f);
        // Grown, the ball is a fifth of the window wide, big enough to judge its pattern, standing on the board in
        // front of the launch line.
        var screen = gm.Runtime.Screen;
        var ball = gm.BallMarker;
        // The scale grows the ball, so the radius on the board is the basic radius times the
        // scale.
        float radius = ClassicLayout.BallRadius * ball.LocalScale.X;
        // The camera's own right direction, as long as the radius: the ball's centre plus and
        // minus this gives its left and right edges as seen on the screen.
        var right = Vector3.Transform(Vector3.UnitX, gm.CameraInner.Owner.Rotation) * radius;
        var a = gm.CameraInner.WorldToScreenPoint(ball.Position - right, screen.Width, screen.Height);
        var b = gm.CameraInner.WorldToScreenPoint(ball.Position + right, screen.Width, screen.Height);
        // The distance between both edges as a share of the window's width, with a tenth of
        // tolerance either way for perspective.
        Assert.InRange(MathF.Abs(b.X - a.X) / screen.Width, GameManager.PreviewBallShare * 0.9f, GameManager.PreviewBallShare * 1.1f);
        // The centre must be at least one radius high, or the ball would dip below the board; the
        // small slack covers rounding.
        Assert.True(ball.LocalPosition.Y >= radius - 1e-3f, "the grown ball sinks into the board");
        Assert.True(ball.LocalPosition.Z - radius > ClassicLayout.LaunchZ, "the grown ball reaches over the launch line");
        // Browsing by the arrows keeps the aim line, coloured by the skin on show.
        f.Host.Tap(gm.b_theme_next);
        Assert.True(gm.Aims.ActiveSelf);
        gm.ToggleThemeBack();
        Assert.False(gm.Aims.ActiveSelf);
        f.Host.RunFor(0.5f);
        // The marker's ordinary scale, which play needs back after the preview.
        Assert.Equal(0.4f, gm.BallMarker.LocalScale.X, 4);
        Assert.True(gm.l_ballcounter.Owner.ActiveSelf);
    }

    [Fact]
    public void The_look_switch_applies_both_looks_to_every_part_and_the_first_press_from_the_default_gives_the_light_one()
    {
        var f = Level();
        var gm = f.Gm;
        Assert.Equal(-1, f.Store.GetInt(SaveKeys.Light));
        // Compares every coloured part with one look, so the same checks serve before and after
        // each press.
        void Looks(BoardLook look, bool dark)
        {
            foreach (var path in BoardFrame.SurroundParts) Assert.Equal(look.Surround, Colour(gm.Board.Find(path)!));
            foreach (var path in BoardFrame.WallParts) Assert.Equal(look.Walls, Colour(gm.Board.Find(path)!));
            Assert.Equal(look.Back, Colour(gm.Board.Find(BoardFrame.BackName)!));
            // Icons are dark grey, 64 of 255, on the dark look and white on the light one; red
            // alone is compared.
            var icon = dark ? 64 / 255f : 1f;
            foreach (var b in new[] { gm.b_setting, gm.b_vibe, gm.b_sound, gm.b_leader, gm.b_review, gm.b_reset, gm.b_mode, gm.b_angle })
            {
                var child = b.GetChild(0);
                // The icon is its picture, or its text on a button without one.
                var img = child.GetComponent<Image>();
                var c = img?.Texture != null ? img.Color : child.GetComponent<Label>()!.Color;
                Assert.Equal(icon, c.R, 3);
            }
            Assert.Equal(icon, gm.l_level.Color.R, 3);
            // The switch holds two pictures as its first two children, and just the one for the
            // current look may be active.
            Assert.Equal(!dark, gm.b_light.GetChild(0).ActiveSelf);
            Assert.Equal(dark, gm.b_light.GetChild(1).ActiveSelf);
        }
        Looks(BoardLook.Classic, dark: true);
        // The store holds -1 for the dark look, which is also the default, and 1 for the light
        // one, so the first press has to give 1.
        gm.ToggleLight(true);
        Assert.Equal(1, f.Store.GetInt(SaveKeys.Light));
        Looks(BoardLook.ClassicLight, dark: false);
        gm.ToggleLight(true);
        Assert.Equal(-1, f.Store.GetInt(SaveKeys.Light));
        Looks(BoardLook.Classic, dark: true);
    }

    [Fact]
    public void A_gravity_level_hides_the_brick_themes_and_centres_the_ball_button()
    {
        // Every byte is 255, so all four pixels are opaque white and the 2 × 2 picture is full.
        var pixels = Enumerable.Repeat((byte)255, 2 * 2 * 4).ToArray();
        var f = new ClassicLevelFixture(10, null, (source, lib) =>
        {
            source.AddText("clipartData", "0\n1");
            lib.AddTexture("Sprites/freefall/1", new Texture2D("pic", 2, 2, pixels));
        });
        Assert.Null(f.Gm.View.level_error);
        Assert.False(f.Gm.b_themeblock!.ActiveSelf);
        // With its neighbour hidden the ball button stands in the middle, at x = 0.
        Assert.Equal(0f, f.Gm.b_themeball!.GetComponent<UiRect>()!.AnchoredPosition.X);
        f.Gm.ToggleTheme(false);
        // Closing a look screen brings the menu back, and that must not bring the hidden theme
        // button with it.
        f.Gm.ToggleThemeBack();
        Assert.False(f.Gm.b_themeblock.ActiveSelf);
    }
}
