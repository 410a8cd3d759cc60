using Stackfall.Engine.Save;
using Stackfall.Game.Tests.Classic;

namespace Stackfall.Game.Tests.Turn;

/// <summary>Level lines and started levels for the tests that play a move.</summary>
internal static class PlayingLevel
{
    /// <summary>A level-line row of g copies of one cell.</summary>
    internal static string Row(int g, string cell) => string.Join(",", Enumerable.Repeat(cell, g)) + "-";

    /// <summary>A g-wide level with one row of plain bricks far away and the rest empty.</summary>
    internal static string FarRow(int g) => Row(g, "11") + string.Concat(Enumerable.Repeat(Row(g, "00"), g - 1)) + ";100";

    /// <summary>A classic level built from <paramref name="line"/>, its play button pressed and the camera settled.</summary>
    internal static ClassicLevelFixture Started(string line, int level = 3, Action<SaveStore>? prepare = null)
    {
        var store = SaveStore.InMemory();
        prepare?.Invoke(store);
        var f = new ClassicLevelFixture(level, line, store: store);
        f.Host.Tap(f.Gm.b_play);
        f.Host.RunFor(1f);
        return f;
    }

    /// <summary>Where a world point appears on the screen, in pixels from the bottom-left.</summary>
    internal static Vector2 Screen(ClassicLevelFixture f, Vector3 world)
    {
        var s = f.Host.Runtime.Screen;
        var p = f.Gm.CameraInner.WorldToScreenPoint(world, s.Width, s.Height);
        return new Vector2(p.X, p.Y);
    }
}
