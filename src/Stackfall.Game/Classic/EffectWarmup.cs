using Stackfall.Engine.Hosting;
using Stackfall.Game.Content;
using Stackfall.Game.Board;

namespace Stackfall.Game.Classic;

/// <summary>
/// Plays a small board of every special brick once, headless and off to the side, so that the first rocket,
/// blast or big bomb of a session finds its code compiled and its meshes made instead of stalling the frame it
/// goes off in. Runs on its own runtime with a save kept in memory: nothing the player has is touched.
/// </summary>
/// <remarks>
/// The desktop runs it on a worker thread beside the player's game, which the engine allows for a runtime of
/// its own (see <see cref="Runtime"/>): the two share only the process's caches of meshes and compiled code,
/// which is the whole point. On the main thread over the first frames it would stall one of them for as long
/// as loading its scene takes, some 200 ms, while the menu's camera swings in.
/// </remarks>
public static class EffectWarmup
{
    private const int Size = 8;

    // Every crown, the big bomb and every piece of the cell table once, on every other cell of a board of
    // 3-high plain stacks.
    private static readonly string Line = BoardLine();

    private static string BoardLine()
    {
        var specials = ClassicCells.All
            .Where(c => c.Category is CellCategory.Crowned or CellCategory.BigBomb or CellCategory.Piece)
            .Select(c => c.Code + (c.Category == CellCategory.Crowned ? "3" : "0"))
            .ToList();
        var cells = Enumerable.Range(0, Size * Size).Select(i => i % 2 == 0 && i / 2 < specials.Count ? specials[i / 2] : "13");
        return string.Concat(cells.Chunk(Size).Select(row => string.Join(",", row) + "-")) + ";100";
    }

    private const int Level = 7;

    /// <summary>Seconds of game time played: long enough for the big bomb's five explosions and its sweep.</summary>
    private const float PlaySeconds = 3.2f;

    /// <summary>Plays the board; returns the kinds of effect that were started, for tests.</summary>
    public static IReadOnlySet<string> Run()
    {
        // The level that gives BIG BOMB away, so the ability plays too.
        var (assets, store) = BoardContent.For(Line, Level);
        var host = new HeadlessHost(new RuntimeOptions { Seed = 1, Store = store, Assets = assets });
        StackfallGame.Install(host.Runtime);
        StackfallGame.Start(host.Runtime);
        var gm = GameManager.In(host.Scene);
        if (gm == null || gm.View.level_error != null) return new HashSet<string>();
        gm.StartEffectLog();
        gm.StartGame();
        host.Frame();

        // Set off everything on top of a stack, and wear the big bomb down until it goes.
        foreach (var c in host.Scene.AllOf<BlockManager>().ToArray())
        {
            var b = (BlockManager)c;
            if (b.special == BlockManager.Plain || !b.Owner.Exists) continue;
            if (b.special == BlockManager.BigBomb)
            {
                for (int i = 0; i < 1000 && b.Owner.Exists && !b.Owner.Parent!.DestroyPending; i++) b.DestroyBlock(false, true);
            }
            else b.DestroyBlock(false, true);
        }
        gm.ToggleFloorBlastGem();
        host.RunFor(PlaySeconds);
        return gm.View.effect_log!.Select(e => e.Effect).ToHashSet();
    }

    /// <summary>
    /// Starts <see cref="Run"/> on a worker thread; a failure is only logged, the game never waits for it. The
    /// log must be safe to write from that thread.
    /// </summary>
    public static Task RunInBackground(Action<string> log) => Task.Run(() =>
    {
        try
        {
            Run();
        }
        catch (Exception e)
        {
            log($"effect warm-up failed (the first effects may stutter): {e.Message}");
        }
    });
}
