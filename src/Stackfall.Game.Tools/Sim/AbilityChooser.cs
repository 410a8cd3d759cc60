using Stackfall.Game.Classic;

namespace Stackfall.Game.Tools.Sim;

/// <summary>
/// When the bot reaches for an ability: only when the board is dangerous (a stack that the coming move or the
/// one after would take past the loss line), and only one it can pay for as a player would, by the button's
/// label: free in this level, a saved free use, or 200 gems.
/// </summary>
public static class AbilityChooser
{
    /// <summary>Abilities by number, in the order the bot tries them when the board is in danger.</summary>
    private static readonly int[] InDanger = [3, 2, 1, 5, 4];

    /// <summary>Volleys left at or below which the board counts as dangerous.</summary>
    public const int DangerVolleys = 2;

    /// <summary>Report names by ability number; entry 0 is no ability.</summary>
    public static readonly string[] Names = ["", .. GameManager.Abilities.Select(a => a.Name)];

    /// <summary>The fewest volleys left before a stack on the board loses the level.</summary>
    public static int VolleysLeft(BoardView board)
    {
        int least = int.MaxValue;
        foreach (var s in board.Stacks)
            least = Math.Min(least, board.VolleysLeft(s));
        return least;
    }

    /// <summary>The ability the bot would use before the coming volley, or 0 for none.</summary>
    public static int Choose(GameManager gm, BoardView board)
    {
        if (gm.View.freefall_level || VolleysLeft(board) > DangerVolleys) return 0;
        foreach (int n in InDanger)
            if (Usable(gm, n)) return n;
        return 0;
    }

    /// <summary>Whether pressing ability <paramref name="n"/> now would do something and could be paid.</summary>
    public static bool Usable(GameManager gm, int n) => gm.CanUseAbility(n);
}
