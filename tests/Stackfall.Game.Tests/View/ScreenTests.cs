/*
 * Checks what the player sees and presses in classic mode, mostly by running headless games. Tests
 * that need a game build their own, so no state passes between them: PlayingLevel.Started gives a
 * level in play, ClassicLevelFixture one that has not been started, and the second chance test
 * also sets up a host by hand. They drive the host with frames, taps and presses, then read the
 * manager, the store or scene objects. A change may need frames to show, so the waits between
 * acting and asserting are part of the tests.
 */
using Stackfall.Engine.UI;
using Stackfall.Game.Board;
using Stackfall.Game.Classic;
using Stackfall.Game.Prefabs;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;
using Stackfall.Game.Tests.Classic;
using Stackfall.Game.Tests.Turn;

namespace Stackfall.Game.Tests.View;

/// <summary>What the player sees beyond the board's fit: stars, the camera's height rule, factory bricks, hints, the board look.</summary>
public class ScreenTests
{
    /// <summary>
    /// The expected values fit g / 12 + 0.2, for example 8 / 12 + 0.2 = 0.8667. Integer division
    /// would give 0.2 for 8 and 1.2 for 16, so those two rows catch it; 12 comes out as 1.2 either
    /// way.
    /// </summary>
    [Theory]
    [InlineData(8, 0.8667f)]
    [InlineData(12, 1.2f)]
    [InlineData(16, 1.5333f)]
    public void The_star_scale_grows_with_the_board_as_a_real_division(int g, float expected) =>
        Assert.Equal(expected, GameManager.StarScale(g), 3);

    [Theory]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(12)]
    [InlineData(16)]
    [InlineData(23)]
    [InlineData(40)]
    public void The_three_win_stars_sit_apart_on_every_board(int g)
    {
        var f = PlayingLevel.Started(PlayingLevel.FarRow(g), level: 31);
        f.Gm.win_game();
        f.Host.RunFor(2f);
        // The stars are looked up among the scene's roots by the name their clones carry, so
        // renaming the prefab or giving the stars a parent breaks this search.
        var stars = f.Host.Scene.Roots.Where(o => o.Name == "WinningStar(Clone)").ToList();
        Assert.Equal(3, stars.Count);
        float scale = GameManager.StarScale(g);
        foreach (var s in stars) Assert.Equal(scale, s.LocalScale.X, 3);
        // Visits each pair once: 0-1, 0-2 and 1-2.
        for (int i = 0; i < 3; i++)
        for (int j = i + 1; j < 3; j++)
        {
            float apart = Vector3.Distance(stars[i].Position, stars[j].Position);
            // Two stars of equal size are clear of each other when their centres are more than two
            // scaled radii apart. With g = 12 the scale is 1.2, so the distance must exceed 2.4
            // times StarRadius.
            Assert.True(apart > 2 * CelebrationPrefabs.StarRadius * scale, $"g={g}: stars {apart:0.00} apart, each {CelebrationPrefabs.StarRadius * scale:0.00} across half");
        }
    }

    /// <summary>
    /// The ratios are 0.45, 0.5, 0.5625, 0.7, 1 and about 1.78, and only 0.5625 lowers the camera.
    /// Even narrower windows keep 38, so the rule is a band between 0.5 and 0.7 and not a simple
    /// "narrower is lower".
    /// </summary>
    [Theory]
    [InlineData(432, 960, 38f)]
    [InlineData(480, 960, 38f)]
    [InlineData(540, 960, 34.8f)]
    [InlineData(672, 960, 38f)]
    [InlineData(960, 960, 38f)]
    [InlineData(1280, 720, 38f)]
    public void The_narrow_screen_rule_sees_the_window_shape_at_scene_load(int width, int height, float cameraHeight)
    {
        // The size is given to the constructor because the height is settled as the scene loads.
        var f = new ClassicLevelFixture(31, BoardFitTests.FullBoard(16), width: width, height: height);
        // Checked before the height, so a failure tells a wrong aspect from a wrong rule. The cast
        // avoids integer division, which would turn 432 / 960 into 0.
        Assert.Equal((float)width / height, f.Gm.CameraInner.Aspect, 4);
        Assert.Equal(cameraHeight, f.Gm.CameraInner.Owner.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_factory_brick_ends_as_tall_as_the_bricks_below_it()
    {
        var f = PlayingLevel.Started("G3,00,00,00,00,00,00,00,00-" + string.Concat(Enumerable.Repeat(PlayingLevel.Row(9, "00"), 8)) + ";100", level: 27);
        var factory = f.Gm.Tile(0)!;
        // Measured before the move ends, as the height that the bricks added later must reach.
        float built = factory.Owner.GetChild(1).LocalScale.Y;
        f.Gm.ForTests.TouchLock(true);
        // Ends the move directly, with no shot fired; the 40 frames after it let the new brick
        // finish growing.
        f.Gm.process_end_move();
        f.Host.Frames(40);
        // Takes children 1 to ChildCount - 2, leaving out the first and the last, which are not
        // compared. Five bricks therefore mean seven children.
        var bricks = Enumerable.Range(1, factory.Owner.ChildCount - 2).Select(i => factory.Owner.GetChild(i)).ToList();
        // Without this count the loop below would pass on an empty list.
        Assert.Equal(5, bricks.Count);
        foreach (var b in bricks) Assert.Equal(built, b.LocalScale.Y, 4);
    }

    /// <summary>
    /// Each entry is level, button name and caption, in the order of the theory's parameters; xUnit
    /// matches them by position.
    /// </summary>
    public static IEnumerable<object[]> HintLevels() =>
    [
        [7, "b_floorblast", "BIG BOMB"],
        [9, "b_trampoline", "SHIELD"],
        [16, "b_lineblast", "FIRE BLAST"],
        [23, "b_addballs", "x2 BALLS"],
    ];

    /// <summary>
    /// Covers the whole course of a hint: it is shown with the right words, it moves, it holds the
    /// board shut, and a tap on its button clears it.
    /// </summary>
    [Theory]
    [MemberData(nameof(HintLevels))]
    public void A_hint_level_says_which_button_to_press_and_the_press_opens_the_board(int level, string buttonName, string caption)
    {
        var f = PlayingLevel.Started(PlayingLevel.FarRow(8), level);
        var button = f.Host.Scene.Find(buttonName)!;
        var help = button.Find("i_help")!;
        Assert.True(help.ActiveInHierarchy);
        Assert.Equal("tap " + caption + " to try it", help.Find("l_hint")!.GetComponent<Label>()!.Text);
        Assert.Equal(caption, button.Find("caption")!.GetComponent<Label>()!.Text);
        AssertOnScreen(f, help.Find("l_hint")!);
        AssertOnScreen(f, help);

        // The hint moves, so the eye finds it.
        var rect = help.GetComponent<UiRect>()!;
        // Heights are rounded to whole units so that tiny changes do not count as movement. At
        // least four different values must turn up within 20 frames.
        var seen = new HashSet<float>();
        for (int i = 0; i < 20; i++)
        {
            f.Host.Frame();
            seen.Add(MathF.Round(rect.AnchoredPosition.Y));
        }
        Assert.True(seen.Count > 3);

        // The same point is pressed before and after the tap. The shot count stays at 0 the first
        // time and reaches 1 the second, which shows that the button opened the board.
        var board = PlayingLevel.Screen(f, new Vector3(1, 0, 1));
        f.Host.Press(board);
        f.Host.Release();
        Assert.Equal(0, f.Gm.View.game_shot);
        f.Host.Tap(button);
        Assert.False(help.ActiveSelf);
        f.Host.Frames(2);
        f.Host.Press(board);
        f.Host.Release();
        Assert.Equal(1, f.Gm.View.game_shot);
    }

    /// <summary>
    /// Stricter than the screen's edges: sideways the canvas width is the limit, but vertically the
    /// rectangle must lie between AdBanner and BottomBand. Touching a limit still passes.
    /// </summary>
    private static void AssertOnScreen(ClassicLevelFixture f, SceneObject o)
    {
        var r = o.GetComponent<UiRect>()!.CanvasRect;
        var area = new Rect(0, 0, Canvas.ReferenceWidth, Canvas.VirtualHeight(f.Host.Runtime.Screen));
        Assert.True(r.X >= area.X && r.Max.X <= area.Max.X && r.Y >= ClassicScreen.AdBanner && r.Max.Y <= ClassicScreen.BottomBand,
            $"{o.Name} at {r} is off the bottom band");
    }

    [Fact]
    public void The_board_look_button_shows_one_face_and_leaves_every_icon_readable()
    {
        var f = new ClassicLevelFixture(31, PlayingLevel.FarRow(8));
        var gm = f.Gm;
        // b_light belongs to the settings group, so the group has to be open before the button can
        // be seen or tapped.
        f.Host.Tap(gm.b_setting);
        Assert.True(gm.b_light.ActiveInHierarchy);
        foreach (int look in new[] { -1, 1 })
        {
            // Taps only when the stored look differs from the wanted one, so the test works
            // whichever look the game starts with.
            if (f.Store.GetInt(SaveKeys.Light) != look) f.Host.Tap(gm.b_light);
            Assert.Equal(look, f.Store.GetInt(SaveKeys.Light));
            // Comparing the list of active faces with a single name also proves that the other
            // face is hidden. At -1 the light face shows, at 1 the dark one.
            string[] shown = [.. new[] { "dark", "light" }.Where(n => gm.b_light.Find(n)!.ActiveSelf)];
            Assert.Equal([look == -1 ? "light" : "dark"], shown);
            Assert.False(gm.b_light.Find("i_help")!.ActiveSelf);
            foreach (var b in new[] { gm.b_setting, gm.b_sound, gm.b_vibe, gm.b_leader, gm.b_review, gm.b_light })
            {
                var face = b.GetComponent<Image>()!.Color;
                foreach (var text in InChildren<Label>(b))
                {
                    // Hidden labels are skipped because nobody has to read them.
                    if (!text.Owner.ActiveInHierarchy) continue;
                    // Compares brightness only, so two different hues of similar brightness fail.
                    // Text at 1.0 on a face at 0.6 gives 0.4, which is too little.
                    float contrast = MathF.Abs(Luma(text.Color) - Luma(face));
                    Assert.True(contrast > 0.5f, $"{b.Name}: '{text.Text}' {text.Color} on {face}");
                }
                // Looks for a visible, untextured image more than half opaque, which would hide
                // the icon as a flat box. The search can return the button's own image, so that
                // one is excluded.
                foreach (var img in InChildren<Image>(b))
                    Assert.False(img.Owner != b && img.Texture == null && img.Color.A > 0.5f && img.Owner.ActiveInHierarchy,
                        $"{b.Name}: a plain box {img.Owner.Name} covers the button");
            }
        }
    }

    /// <summary>
    /// Wraps the engine call, which fills a list passed to it, so the result can be used directly
    /// in a foreach.
    /// </summary>
    private static List<T> InChildren<T>(SceneObject o) where T : class
    {
        var list = new List<T>();
        o.GetComponentsInChildren(list);
        return list;
    }

    /// <summary>
    /// Weighted brightness. The weights add up to 1, so channels from 0 to 1 give a result from 0
    /// to 1.
    /// </summary>
    private static float Luma(Color4 c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    /// <summary>
    /// Sets the key flag and runs one frame, since the press takes effect only when a frame reads
    /// it.
    /// </summary>
    private static void Esc(ClassicLevelFixture f)
    {
        f.Host.Runtime.Keys.BackPressed = true;
        f.Host.Frame();
    }

    [Fact]
    public void Esc_closes_the_settings_group_through_its_button_and_then_does_nothing()
    {
        var f = new ClassicLevelFixture(31, PlayingLevel.FarRow(8));
        f.Host.Tap(f.Gm.b_setting);
        Assert.True(f.Gm.b_sound.ActiveInHierarchy);
        Esc(f);
        Assert.False(f.Gm.b_sound.ActiveInHierarchy);
        // With the group already closed, a second press must neither reopen it nor leave the menu,
        // so the play button is checked too.
        Esc(f);
        Assert.False(f.Gm.b_sound.ActiveInHierarchy);
        Assert.True(f.Gm.b_play.ActiveInHierarchy);
    }

    [Fact]
    public void Esc_in_play_leaves_the_game_alone_and_the_board_still_takes_presses()
    {
        var f = PlayingLevel.Started(PlayingLevel.FarRow(8), level: 31);
        Esc(f);
        Assert.Equal(GameState.Playing, f.Gm.View.state);
        Assert.False(f.Gm.View.button_touched);
        // A real press after Esc shows that the key left no lock on the board.
        f.Host.Press(PlayingLevel.Screen(f, new Vector3(1, 0, 1)));
        Assert.Equal(1, f.Gm.View.touched);
    }

    [Fact]
    public void Esc_closes_the_level_error_message_like_its_back_button()
    {
        // This text does not load as a level, so the fixture comes up with the error panel already
        // open.
        var f = new ClassicLevelFixture(31, "11,11-11-;100");
        Assert.True(f.Gm.LevelErrorPanel.ActiveInHierarchy);
        Esc(f);
        Assert.False(f.Gm.LevelErrorPanel.ActiveInHierarchy);
        Assert.False(f.Gm.b_play.ActiveInHierarchy);
    }

    [Fact]
    public void The_second_chance_offers_rows_on_a_board_and_volleys_on_a_gravity_level()
    {
        var board = new ClassicLevelFixture(31, PlayingLevel.FarRow(8));
        Assert.Equal(GameManager.BoardSecondChance, SecondChanceWords(board.Gm));

        // The gravity case needs a level chosen through the save instead of a board text, so the
        // game is set up by hand with level 30 stored before it starts.
        var store = Engine.Save.SaveStore.InMemory();
        store.SetInt(SaveKeys.Level, 30);
        var host = new Engine.Hosting.HeadlessHost(new RuntimeOptions { Seed = 1, Store = store, Assets = Stackfall.Game.Content.GameContent.Library() });
        StackfallGame.Install(host.Runtime);
        StackfallGame.Start(host.Runtime);
        var gravity = GameManager.In(host.Scene)!;
        // Makes sure that level 30 really is a gravity level; otherwise the wording check would be
        // testing the wrong case.
        Assert.True(gravity.View.freefall_level);
        Assert.Contains("volleys", SecondChanceWords(gravity));
    }

    /// <summary>
    /// Nothing is lost before this is read, so the wording has to be in place once the level has
    /// loaded.
    /// </summary>
    private static string SecondChanceWords(GameManager gm) =>
        gm.img_secondchance.Find("l_secondchance_sub")!.GetComponent<Label>()!.Text;

    /// <summary>
    /// The card is measured without being opened. Both rectangles are in canvas coordinates and
    /// compare directly, and a button may touch the card's edge.
    /// </summary>
    [Fact]
    public void The_second_chance_card_holds_all_its_choices()
    {
        var f = new ClassicLevelFixture(31, PlayingLevel.FarRow(8));
        var card = f.Gm.img_secondchance.GetComponent<UiRect>()!.CanvasRect;
        foreach (var b in new[] { f.Gm.b_savegem, f.Gm.b_savevideo, f.Gm.b_taptoskip })
        {
            var r = b.GetComponent<UiRect>()!.CanvasRect;
            Assert.True(r.X >= card.X && r.Max.X <= card.Max.X && r.Y >= card.Y && r.Max.Y <= card.Max.Y, $"{b.Name} at {r} is outside the card {card}");
        }
    }
}
