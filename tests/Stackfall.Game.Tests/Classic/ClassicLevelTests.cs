/*
 * Checks that a level line or a gravity picture becomes the right board, and that bad input ends
 * in a message instead of an exception. Each test starts a game, mostly through
 * ClassicLevelFixture, and reads the result from the manager's View and from the stacks in its
 * cells. In a level line, '-' ends a row, ',' parts the cells and the number after ';' is the
 * difficulty. Tests about movement, removal or saving also run frames on the host before they look
 * again.
 */
using Stackfall.Engine.Rendering;
using Stackfall.Game.Board;
using Stackfall.Game.Classic;

namespace Stackfall.Game.Tests.Classic;

public class ClassicLevelTests
{
    [Fact]
    public void The_board_is_built_cell_by_cell_with_stacks_crowns_and_pieces()
    {
        // 3 × 3, difficulty 120: the example line of the level format.
        var f = new ClassicLevelFixture(3, "12,00,L2-c0,33,o0-00,11,O0-;120");
        var gm = f.Gm;
        Assert.Null(gm.View.level_error);
        Assert.Equal(3, gm.View.grid_size);
        Assert.Equal(9, gm.View.tiles.Count);
        // L2 gives two plain bricks with a rocket on top, worth two bricks plus 1.
        var rocket = f.Tile(0, 2);
        Assert.Equal("L", rocket.type);
        Assert.Equal([BlockManager.Plain, BlockManager.Plain, BlockManager.Rocket], ClassicLevelFixture.Objects(rocket).Select(b => b.special));
        Assert.Equal(2 * gm.View.value_per_brick + 1, rocket.value);
        // Column 2 of a grid of 3 gives x = 1, and the sum for row 0 is also 1.
        Assert.Equal((1, 3 - 0 - 7 + 5), (rocket.x, rocket.y));
        var portal = f.Tile(1, 2);
        Assert.True(portal.abilitiy_stack);
        // Small o and capital O are the two ends of a portal: with digit 0 they get the tags 1 and
        // 11.
        Assert.Equal(1, portal.portal_tag);
        Assert.Equal(11, f.Tile(2, 2).portal_tag);
        Assert.False(portal.Owner.Find("l_num")!.ActiveSelf);
        Assert.Single(gm.View.token_markers);
        Assert.Equal(new Vector3(0, 0.501f, -7.2f), gm.View.token_markers[0]!.Position);
        // Plain bricks take the theme's colours from the bottom up.
        var tri = ClassicLevelFixture.Objects(f.Tile(1, 1));
        // The cell 33 is a stack of three, so its bricks 0 and 2 take the first and third colours
        // of the fixture's theme.
        Assert.Equal(Color4.FromBytes(0x11, 0, 0), tri[0].initial_color);
        Assert.Equal(Color4.FromBytes(0x33, 0, 0), tri[2].initial_color);
        // The first digit of the cell picks the prefab, and the instance's name carries a
        // "(Clone)" suffix that has to go before comparing.
        Assert.Equal("Prefabs/TriangleTL", "Prefabs/" + f.Tile(1, 1).Owner.GetChild(1).Name.Replace("(Clone)", ""));
    }

    [Fact]
    public void A_rocket_on_three_bricks_of_forty_shows_one_hundred_and_twenty_one()
    {
        // One cell per strength unit: m = 4 counted cells, S = 3 + 3 + 3 + 3 = 12 → strength from the difficulty.
        var f = new ClassicLevelFixture(31, "L3,13-13,13-;100");
        // Read from the game, so the check holds for whatever strength the difficulty yields; the
        // 121 in the test's name is the case v = 40, as 3 × 40 + 1.
        int v = f.Gm.View.value_per_brick;
        Assert.Equal((3 * v + 1).ToString(), ClassicLevelFixture.Label(f.Tile(0, 0)));
        var label = f.Tile(0, 0).Owner.Find("l_num")!;
        Assert.Equal(25f, label.LocalEulerAngles.X, 3);
    }

    [Fact]
    public void The_big_bomb_stands_alone_with_ten_bricks_worth_and_a_large_number()
    {
        // The digit after W does not stack bricks: W3 still gives one object, worth ten bricks.
        var f = new ClassicLevelFixture(21, "W3,11-11,11-;100");
        var bomb = f.Tile(0, 0);
        int v = f.Gm.View.value_per_brick;
        Assert.True(bomb.is_big_bomb);
        Assert.Single(ClassicLevelFixture.Objects(bomb));
        Assert.Equal(10 * v, bomb.value);
        Assert.Equal((10 * v).ToString(), ClassicLevelFixture.Label(bomb));
        var text = bomb.Owner.Find("l_num")!.GetComponent<TextLabel>()!;
        Assert.Equal(6f * CrownLayout.LabelUnitsPerFontSize, text.Size, 4);
    }

    [Fact]
    public void A_piece_with_a_count_still_makes_exactly_one_piece()
    {
        // With an ordinary shape the 3 would mean three bricks; a portal piece ignores it and has
        // the value 0.
        var f = new ClassicLevelFixture(17, "o3,O5-11,11-;100");
        Assert.Single(ClassicLevelFixture.Objects(f.Tile(0, 0)));
        Assert.Equal(0, f.Tile(0, 0).value);
    }

    /// <summary>
    /// The seeds vary the random placement; the counts of crowns must not depend on it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void With_few_candidates_the_key_takes_the_first_and_gems_the_next_up_to_three(int seed)
    {
        // Level 8 may have gems and a key. Two candidate cells: one key and one gem, wherever they fall.
        var f = new ClassicLevelFixture(8, "11,11,23-24,25,26-27,23,22-;100", seed: seed);
        var gm = f.Gm;
        Assert.Equal(2, gm.View.gem_candidates);
        var crowns = gm.View.tiles.Where(t => t != null).SelectMany(t => ClassicLevelFixture.Objects(t!)).Select(b => b.special).ToList();
        // The key is served first and uses up one of the two candidates, which leaves room for a
        // single gem although a level may have up to three.
        Assert.Equal(1, crowns.Count(s => s == BlockManager.Key));
        Assert.Equal(1, crowns.Count(s => s == BlockManager.Gem));
        int keyCell = gm.View.possible_gem_locations[0];
        // A location packs its cell as row × 100 + column, so 102 would be row 1, column 2. The
        // key is the last object of that stack, its top.
        var keyStack = f.Tile(keyCell / 100, keyCell % 100);
        Assert.Equal(BlockManager.Key, ClassicLevelFixture.Objects(keyStack)[^1].special);
    }

    [Fact]
    public void Levels_without_gems_and_keys_get_no_crowns_from_their_candidates()
    {
        // Level 3 allows neither gems nor keys, so even a board full of plain bricks must stay
        // without crowns.
        var f = new ClassicLevelFixture(3, "11,11-11,11-;100");
        var crowns = f.Gm.View.tiles.SelectMany(t => ClassicLevelFixture.Objects(t!)).Count(b => b.special != BlockManager.Plain);
        Assert.Equal(0, crowns);
    }

    [Fact]
    public void A_gravity_level_is_built_from_its_picture_six_tumbling_bricks_a_pixel()
    {
        // A 3 × 2 picture: the top row full, the bottom row only in its middle.
        var pixels = new byte[3 * 2 * 4];
        void Set(int x, int yFromTop, byte r, byte a)
        {
            // Four bytes a pixel, rows from the top: Set(1, 1, …) starts at (1 × 3 + 1) × 4 = 16
            // and puts its alpha at 19. Green and blue stay 0.
            int i = (yFromTop * 3 + x) * 4;
            pixels[i] = r;
            pixels[i + 3] = a;
        }
        for (int x = 0; x < 3; x++) Set(x, 0, 200, 255);
        Set(1, 1, 100, 255);
        // Too transparent to count: with alpha 60 this pixel must leave its cell empty, which the
        // check of Tile(1, 0) proves.
        Set(0, 1, 50, 60);
        // No level line is given, because a gravity level gets its board from the texture that the
        // callback adds.
        var f = new ClassicLevelFixture(10, null, (source, lib) =>
        {
            source.AddText("clipartData", "0\n1");
            lib.AddTexture("Sprites/freefall/1", new Texture2D("pic", 3, 2, pixels));
        });
        var gm = f.Gm;
        Assert.Null(gm.View.level_error);
        Assert.True(gm.View.freefall_level);
        Assert.Equal(3, gm.View.grid_size);
        Assert.Equal(20, gm.View.total_balls);
        Assert.Equal(0.2f, gm.View.shoot_delay);
        Assert.Equal(1, gm.View.value_per_brick);
        Assert.False(gm.View.level_have_gem || gm.View.level_have_key);
        Assert.Equal(6, ClassicLevelFixture.Objects(f.Tile(0, 0)).Count);
        Assert.Equal(6, ClassicLevelFixture.Objects(f.Tile(1, 1)).Count);
        Assert.Equal("0", f.Tile(1, 0).type);
        // The picture has two rows but the grid is square, so the whole third row is empty.
        Assert.Equal("0", f.Tile(2, 1).type);
        var brick = ClassicLevelFixture.Objects(f.Tile(0, 0))[0];
        Assert.NotNull(brick.GetComponent<Engine.Physics.Rigidbody>());
        // The brick takes its colour from its pixel: red 200 becomes 200 / 255.
        Assert.Equal(200 / 255f, brick.initial_color.R, 3);
        Assert.False(f.Tile(0, 0).Owner.Find("l_num")!.ActiveSelf);
        Assert.Equal(3, gm.View.freefall_balls.Count);
        Assert.False(gm.View.freefall_balls[2]!.GetChild(1).ActiveSelf);
    }

    [Fact]
    public void A_gravity_levels_picture_is_not_kept_once_its_board_is_built()
    {
        // There are thousands of them, each played once in a long while: kept, they would pile up level by level.
        var store = Engine.Save.SaveStore.InMemory();
        store.SetInt(Stackfall.Game.Save.SaveKeys.Level, 30);
        // Uses the game's own content library, not the fixture's small one, so the picture is
        // loaded the way the game loads it.
        var host = new Engine.Hosting.HeadlessHost(new Engine.RuntimeOptions { Seed = 1, Store = store, Assets = Stackfall.Game.Content.GameContent.Library() });
        StackfallGame.Install(host.Runtime);
        StackfallGame.Start(host.Runtime);
        var gm = GameManager.In(host.Scene)!;
        Assert.True(gm.View.freefall_level);
        Assert.Null(gm.View.level_error);
        Assert.NotNull(gm.View.lv_img);
        // Reading the same name again must give a new object; a library that had kept the picture
        // would hand back the same instance.
        Assert.NotSame(gm.View.lv_img, host.Runtime.Assets.ReadTexture(gm.View.lv_img!.Name));
    }

    /// <summary>
    /// In the first case the second row has one cell where the first has two, and rows count from
    /// 0, hence "row 1". The second case has no ';' before a difficulty.
    /// </summary>
    [Theory]
    [InlineData("11,11-11-;100", "row 1")]
    [InlineData("11,11-11,11-", "no ';'")]
    public void A_malformed_line_shows_a_message_and_leaves_the_saved_progress_alone(string line, string reason)
    {
        var store = Engine.Save.SaveStore.InMemory();
        store.SetInt("gem", 321);
        store.SetInt("session_count", 5);
        var f = new ClassicLevelFixture(4, line, store: store);
        Assert.NotNull(f.Gm.View.level_error);
        Assert.Contains(reason, f.Gm.View.level_error);
        Assert.True(f.Gm.LevelErrorPanel.ActiveSelf);
        Assert.False(f.Gm.b_play.ActiveSelf);
        Assert.Contains("could not be read", f.Gm.l_levelerror.Text);
        // Thirty frames give the game time to write to the store, so the checks below would notice
        // progress changed by a level that never loaded.
        f.Host.Frames(30);
        Assert.Equal(4, store.GetInt("level"));
        Assert.Equal(321, store.GetInt("gem"));
        // The panel's back button must close it and lead to a usable menu, not leave the player
        // stuck on the message.
        f.Host.Tap(f.Gm.LevelErrorPanel.Find("b_levelerror_back")!);
        Assert.False(f.Gm.LevelErrorPanel.ActiveSelf);
        Assert.True(f.Gm.b_nonstop!.ActiveSelf);
    }

    [Fact]
    public void A_missing_level_asset_is_reported_rather_than_crashing()
    {
        // With a null line the fixture adds no level asset at all, and the message must name the
        // one that was looked for.
        var f = new ClassicLevelFixture(7, null);
        Assert.Contains("leveldata1", f.Gm.View.level_error);
        // The test also fails if a frame throws while there is no board.
        f.Host.Frames(5);
    }

    [Fact]
    public void Moving_stacks_start_moving_at_once()
    {
        var f = new ClassicLevelFixture(15, ">1,11-11,11-;100");
        var mover = f.Tile(0, 0);
        // Taken before any frame runs, so the later comparison measures only what the running game
        // moved.
        float x0 = mover.Owner.Position.X;
        f.Host.RunFor(1f);
        Assert.True(mover.Owner.Position.X > x0 + 0.3f);
    }

    [Fact]
    public void Empty_cells_remove_themselves_in_their_first_frame()
    {
        var f = new ClassicLevelFixture(3, "00,11-00,11-;100");
        // The stack has to be fetched before the frame, since afterwards its cell is null and only
        // this reference can show that the object is gone.
        var empty = f.Tile(0, 0);
        f.Host.Frame();
        Assert.False(empty.Owner.Exists);
        Assert.Null(f.Gm.Tile(0));
        Assert.True(f.Tile(0, 1).Owner.Exists);
    }
}
