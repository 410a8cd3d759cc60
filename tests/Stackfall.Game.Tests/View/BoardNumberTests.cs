using Stackfall.Engine.Rendering;
using Stackfall.Game.Classic;
using Stackfall.Engine.UI;
using Stackfall.Game.Content;

namespace Stackfall.Game.Tests.View;

/// <summary>The numbers on the bricks read on every brick colour of every theme the game ships.</summary>
public class BoardNumberTests
{
    public static IEnumerable<object[]> ClassicThemes() =>
        TextLines.Split(GameContent.Library().GetText("themeData")!).Select(line => new object[] { line });

    [Theory]
    [MemberData(nameof(ClassicThemes))]
    public void Every_brick_colour_of_a_theme_carries_its_number_at_four_and_a_half_to_one(string theme)
    {
        var fields = theme.Split(',');
        foreach (var hex in fields.Take(5))
        {
            Assert.True(Color4.TryParseHex(hex, out var brick), $"{fields[^1]}: {hex}");
            float ratio = ColorContrast.Ratio(GameManager.NumberColourOn(brick), brick);
            Assert.True(ratio >= ColorContrast.Readable, $"{fields[^1]}: the number on {hex} reads at {ratio:0.0}:1");
        }
    }

    [Theory]
    // The colours where a lightness rule goes wrong: a pale pink, a mid grey, a bright yellow, a saturated blue.
    [InlineData("FFB3C8")]
    [InlineData("767676")]
    [InlineData("FFD35C")]
    [InlineData("2F6BFF")]
    public void A_number_on_a_hard_mid_tone_still_reads(string hex)
    {
        Assert.True(Color4.TryParseHex(hex, out var brick));
        Assert.True(ColorContrast.Ratio(GameManager.NumberColourOn(brick), brick) >= ColorContrast.Readable);
    }
}

/// <summary>
/// The numbers on a board as the window shows them, at the default view: tall enough on the screen to read, no wider
/// than their cell, not behind a taller stack in front, in a colour that reads on their brick in nonstop's themes too;
/// and the level-1 floor text stays out from under the bricks as they come down.
/// </summary>
public class BoardLabelViewTests
{
    // A little under the least the game sizes for: rounding and the last frames of the view's swing.
    private const float PixelSlack = 0.5f;

    // The share of its cell's width a number below the least height must fill: the narrow tops hold 0.7 of it.
    private const float CellFill = 0.65f;

    private static OpenedGame PlayClassic(int level, int width, int height)
    {
        var g = new OpenedGame(width, height, s =>
        {
            Stackfall.Game.Save.UserDefaults.ApplyClassic(s, 1_767_000_000);
            s.SetInt(Stackfall.Game.Save.SaveKeys.Level, level);
        }, Stackfall.Game.Scenes.GameScenes.ClassicIndex);
        g.Gm.StartGame();
        g.Host.RunFor(3f);
        return g;
    }

    private static IEnumerable<(Stackfall.Game.Board.StackManager Stack, TextLabel Label)> Numbers(Scene scene) =>
        scene.AllOf<Stackfall.Game.Board.StackManager>().Cast<Stackfall.Game.Board.StackManager>()
            .Where(s => s.Owner.ActiveInHierarchy && s.Label is { } l && l.IsActiveAndEnabled && l.Visible && l.Text.Length > 0)
            .Select(s => (s, s.Label!));

    [Theory]
    // Level 308 is 20 wide; level 7 has tall stacks behind short ones; level 1 is the first board a player sees.
    [InlineData(308, 540, 960)]
    [InlineData(308, 400, 700)]
    [InlineData(7, 540, 960)]
    [InlineData(7, 400, 700)]
    [InlineData(1, 360, 640)]
    public void Every_number_reads_on_screen_fits_its_cell_and_shows_at_the_default_view(int level, int width, int height)
    {
        var g = PlayClassic(level, width, height);
        var camera = g.Gm.CameraInner;
        var eye = camera.Owner.Position;
        var faults = new List<string>();
        int seen = 0;
        foreach (var (stack, label) in Numbers(g.Scene))
        {
            seen++;
            var o = label.Owner;
            var rot = o.Rotation;
            var up = Vector3.Transform(Vector3.UnitY, rot) * (label.Size / 2);
            var centre = o.Position;
            var a = camera.WorldToScreenPoint(centre - up, width, height);
            var b = camera.WorldToScreenPoint(centre + up, width, height);
            float pixels = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
            float wide = TextMetrics.Width(label.Text, label.Size) * o.LocalScale.X;
            if (wide > 1f) faults.Add($"{label.Text} at {centre}: {wide:0.00} wide on a cell of 1");
            // Where a cell is too narrow on the screen for a number of the least height, the number fills it across.
            var across1 = Vector3.Transform(Vector3.UnitX, rot) * 0.5f;
            var l = camera.WorldToScreenPoint(centre - across1, width, height);
            var r = camera.WorldToScreenPoint(centre + across1, width, height);
            float cell = Vector2.Distance(new Vector2(l.X, l.Y), new Vector2(r.X, r.Y));
            if (pixels < GameManager.MinLabelPixels - PixelSlack && wide < CellFill)
                faults.Add($"{label.Text} at {centre}: {pixels:0.0} px high and {wide:0.00} of a cell {cell:0} px wide");

            // It reads on what the eye sees beyond it: its own brick, or for a raised number whatever lies behind.
            var ray = Vector3.Normalize(centre - eye);
            var ground = g.Scene.Physics.Raycast(new Ray(centre + ray * 0.01f, ray), GameLayers.Brick, out var behind, 40f)
                && behind.Object.GetComponent<Stackfall.Game.Board.BlockManager>() is { } brick
                ? brick.initial_color
                : g.Gm.Wall(Stackfall.Game.Scenes.BoardWall.Back)!.GetComponent<MeshRenderer>()!.Color;
            float ratio = ColorContrast.Ratio(label.Color, ground);
            if (ratio < ColorContrast.Readable) faults.Add($"{label.Text} at {centre}: {ratio:0.0}:1 on what lies behind it");

            // The corners and the middles of the near and far edges of the text: the near edge goes first behind a
            // stack in front, the far edge under a taller one behind.
            var across = Vector3.Transform(Vector3.UnitX, rot) * (wide / 2);
            foreach (var p in new[] { centre - up - across, centre - up, centre - up + across, centre + up - across, centre + up, centre + up + across })
            {
                var to = p - eye;
                float d = to.Length();
                if (g.Scene.Physics.Raycast(new Ray(eye, to / d), GameLayers.Brick, out var hit, d - 0.01f)
                    && !ScreenCheck.IsUnder(hit.Object, stack.Owner))
                {
                    faults.Add($"{label.Text} at {centre} (stack {stack.type} at {stack.Owner.Position}, size {label.Size}): behind {hit.Object.Parent?.Parent?.GetComponent<Stackfall.Game.Board.StackManager>()?.type} at {hit.Object.Parent?.Parent?.Position}, hit {hit.Point}");
                    break;
                }
            }
        }
        Assert.True(seen > 0, "no numbers on the board");
        Assert.True(faults.Count == 0, $"level {level} at {width}x{height}:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void Nonstop_numbers_take_the_colour_that_reads_on_their_brick_in_every_theme()
    {
        var g = new OpenedGame(540, 960, s =>
        {
            Stackfall.Game.Save.UserDefaults.ApplyClassic(s, 1_767_000_000);
            Stackfall.Game.Save.UserDefaults.SeparateModes(s);
        }, Stackfall.Game.Nonstop.NonstopManager.BuildIndex);
        g.Nm.StartGame();
        g.Host.RunFor(4f);
        var faults = new List<string>();
        for (int id = 1; id <= g.Nm.theme_split.Count; id++)
        {
            g.Nm.theme_color_switch(id);
            foreach (var (stack, label) in Numbers(g.Scene))
            {
                var bricks = new List<Stackfall.Game.Board.BlockManager>();
                stack.Owner.GetComponentsInChildren(bricks);
                var top = bricks.LastOrDefault();
                if (top == null) continue;
                float ratio = ColorContrast.Ratio(label.Color, top.initial_color);
                if (ratio < ColorContrast.Readable) faults.Add($"theme {id}: {label.Text} reads at {ratio:0.0}:1 on {top.initial_color}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    [Fact]
    public void The_level_one_floor_text_keeps_ahead_of_the_bricks_as_they_come_down()
    {
        var g = PlayClassic(1, 540, 960);
        var text = g.Gm.help_onscreen_text;
        text.Owner.SetActive(true);
        text.Owner.LocalPosition = new Vector3(0, 0.3f, -4.5f);
        text.Text = "don't let bricks\nreach the bottom!";
        var stacks = g.Scene.Find("Stacks")!;
        bool movedAhead = false;
        // Row by row the bricks come down over the text's place, down to the launcher.
        for (int row = 0; row < 40; row++)
        {
            g.Host.Frames(2);
            float half = 0.5f * TextMetrics.Lines(text.Text) * text.Size;
            float wide = 0.5f * TextMetrics.Width(text.Text, text.Size);
            var at = text.Owner.Position;
            if (text.Visible)
            {
                foreach (var h in stacks.Children.Where(h => h.ChildCount > 1 && h.ActiveSelf))
                {
                    var p = h.Position;
                    bool overlaps = p.X < at.X + wide && p.X + 1 > at.X - wide && p.Z - 1 < at.Z + half && p.Z > at.Z - half;
                    Assert.False(overlaps, $"row {row}: the text at {at} lies under the stack at {p}");
                }
                Assert.True(at.Z - half >= Stackfall.Game.Scenes.ClassicLayout.LaunchZ, $"row {row}: the text at {at} is behind the launch line");
                movedAhead |= at.Z < -4.5f;
            }
            foreach (var h in stacks.Children) h.LocalPosition += new Vector3(0, 0, -0.5f);
        }
        Assert.True(movedAhead, "the text never stepped down ahead of the bricks");
        Assert.False(text.Visible, "the text still shows with the bricks on the launcher");
    }
}
