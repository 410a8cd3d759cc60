using System.Collections.Concurrent;
using Stackfall.Game.Classic;
using Stackfall.Game.Content;
using Stackfall.Game.Tools;

namespace Stackfall.Game.Tests.Sim;

/// <summary>
/// Headless games on separate threads, as the desktop's effect warm-up runs beside the player's game and a
/// balance run plays levels in parallel: each must come out exactly as it does alone.
/// </summary>
public class SideBySideGamesTests
{
    // A hint level whose ability blasts the board, lightning tiles and their random sparks, blasters, a factory.
    private static readonly int[] Levels = [7, 14, 22, 27];

    [Fact]
    public void Games_on_separate_threads_give_exactly_what_each_gives_alone()
    {
        var options = new SimOptions { Abilities = true };
        var together = new string[Levels.Length];
        IReadOnlySet<string>? warmedTogether = null;
        var failures = new ConcurrentQueue<Exception>();
        // Started together first, while the shared caches may still be cold and are filled from both sides.
        var start = new Barrier(Levels.Length + 1);
        var threads = new List<Thread>();
        for (int i = 0; i < Levels.Length; i++)
        {
            int k = i;
            threads.Add(new Thread(() => Guard(start, failures, () => together[k] = LevelSimulator.Play(Levels[k], options, GameContent.Source()).Json)));
        }
        threads.Add(new Thread(() => Guard(start, failures, () => warmedTogether = EffectWarmup.Run())));
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.Empty(failures);

        var alone = Levels.Select(l => LevelSimulator.Play(l, options, GameContent.Source()).Json).ToArray();
        var warmedAlone = EffectWarmup.Run();

        Assert.Equal(alone, together);
        Assert.NotNull(warmedTogether);
        Assert.True(warmedAlone.SetEquals(warmedTogether), string.Join(",", warmedTogether));
    }

    private static void Guard(Barrier start, ConcurrentQueue<Exception> failures, Action play)
    {
        try
        {
            start.SignalAndWait();
            play();
        }
        catch (Exception e)
        {
            failures.Enqueue(e);
        }
    }
}
