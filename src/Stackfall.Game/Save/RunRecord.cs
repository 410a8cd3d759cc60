using Stackfall.Engine.Save;

namespace Stackfall.Game.Save;

/// <summary>
/// The bookkeeping of one play of a level or stage that the difficulty adjustment reads later: the first plays
/// and first wins, the attempts, and whether the previous first play was won. Both modes keep it alike, each
/// under its own <see cref="KeyFamily"/>.
/// </summary>
public static class RunRecord
{
    /// <summary>Values of "previous_result".</summary>
    public const int Won = 1, Lost = -1;

    /// <summary>A level or stage is played for the first time.</summary>
    public static void CountFirstPlay(SaveStore store, KeyFamily keys) => new Wallet(store).Add(keys.FirstPlays, 1);

    /// <summary>
    /// A restart before the win: an attempt, and on a first play a loss for the difficulty record. Saved.
    /// </summary>
    public static void CountRestart(SaveStore store, KeyFamily keys, bool won, bool firstPlay)
    {
        if (won) return;
        new Wallet(store).Add(keys.Attempts, 1);
        if (firstPlay) store.SetInt(keys.PreviousResult, Lost);
        store.Save();
    }

    /// <summary>
    /// A win: on a first play, a first win unless the run needed a second chance, which counts as a loss.
    /// <paramref name="continued"/> is the controller's <c>game_continued</c> (2 once a second chance was taken).
    /// The caller saves with the rest of the win.
    /// </summary>
    public static void CountWin(SaveStore store, KeyFamily keys, bool firstPlay, int continued)
    {
        if (!firstPlay) return;
        if (continued > 1)
        {
            store.SetInt(keys.PreviousResult, Lost);
            return;
        }
        new Wallet(store).Add(keys.FirstWins, 1);
        store.SetInt(keys.PreviousResult, Won);
    }
}
