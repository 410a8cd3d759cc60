using Stackfall.Engine.Rendering;
using Stackfall.Game.Content;

namespace Stackfall.Game.Tests.Content;

[Collection(GeneratedContentCollection.Name)]
public sealed class WindowIconTests(GeneratedContent content)
{
    [Fact]
    public void The_generator_writes_the_window_icon_where_the_game_looks_for_it()
    {
        Assert.Contains(GameContent.WindowIcon, content.Files);
        var icon = Texture2D.Decode(GameContent.WindowIcon, content.Bytes(GameContent.WindowIcon))!;
        Assert.Equal(64, icon.Width);
        Assert.Equal(64, icon.Height);
        // Transparent corners round it off; the middle is drawn.
        Assert.True(icon.GetPixel(0, 0).A < 0.01f);
        Assert.True(icon.GetPixel(32, 32).A > 0.99f);
        // More than a flat square: at least the ball, the bricks and the back.
        var colours = new HashSet<(int, int, int)>();
        for (int y = 0; y < 64; y += 2)
        for (int x = 0; x < 64; x += 2)
        {
            var c = icon.GetPixel(x, y);
            if (c.A > 0.99f) colours.Add(((int)(c.R * 8), (int)(c.G * 8), (int)(c.B * 8)));
        }
        Assert.True(colours.Count >= 4, $"{colours.Count} colours");
    }
}
