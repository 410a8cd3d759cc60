using Stackfall.Engine;
using Stackfall.Engine.Save;
using Stackfall.Game.Services;

namespace Stackfall.Hardening;

/// <summary>
/// The two halves of killing the game while it writes the files beside the save: a writer that posts wins to
/// the leaderboard and moves the window's place until it is killed, and a check, run after each kill as the
/// next start would, that both files read back whole (or are treated as damaged) and that the writes after them
/// still succeed without a temporary file left over.
/// </summary>
internal static class SideFileWriters
{
    private static readonly IWallClock Clock = new SystemWallClock();

    public static int Loop(string folder)
    {
        DataFile.EnsureFolder(folder);
        var log = new MemoryLog();
        var board = new LocalLeaderboard(folder, Clock, log);
        for (int i = 1; ; i++)
        {
            board.Post(board.BestLevel + 1, LocalLeaderboard.TopLevelBoard);
            Placement(i).Write(folder, log);
        }
    }

    /// <summary>
    /// Prints "side files: leaderboard STATE best N, window STATE, temp_left T" (STATE: whole, damaged or missing)
    /// and any problem; exits 1 on a problem.
    /// </summary>
    public static int Check(string folder)
    {
        var problems = new List<string>();
        string board, window, best;
        int tempLeft;
        try
        {
            tempLeft = Directory.GetFiles(folder, "*.tmp").Length;
            var boardPath = Path.Combine(folder, LocalLeaderboard.FileName);
            bool boardThere = DataFile.KindAt(boardPath) != FileKind.Missing;
            var log = new MemoryLog();
            var records = new LocalLeaderboard(folder, Clock, log);
            board = !boardThere ? "missing" : log.Lines.Any(l => l.Contains("could not be read", StringComparison.Ordinal)) ? "damaged" : "whole";
            best = records.BestLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);

            bool windowThere = DataFile.KindAt(Path.Combine(folder, WindowPlacement.FileName)) != FileKind.Missing;
            var placement = WindowPlacement.Read(folder);
            window = !windowThere ? "missing" : placement == null ? "damaged" : "whole";

            // The writes of the next session, over whatever the kill left.
            records.Post(records.BestLevel + 1, LocalLeaderboard.TopLevelBoard);
            var again = new LocalLeaderboard(folder, Clock, log).BestLevel;
            if (again != records.BestLevel) problems.Add($"the leaderboard written after the kill read back as best level {again}, not {records.BestLevel}");
            var next = Placement(7);
            next.Write(folder, log);
            if (WindowPlacement.Read(folder) != next) problems.Add("the window's place written after the kill did not read back");
            if (Directory.GetFiles(folder, "*.tmp").Length > 0) problems.Add("a temporary file is left after the writes that followed the kill");
        }
        catch (Exception e)
        {
            Console.WriteLine($"side files: check threw {e.GetType().Name}: {e.Message}");
            return 1;
        }
        Console.WriteLine($"side files: leaderboard {board} best {best}, window {window}, temp_left {tempLeft}");
        foreach (var p in problems) Console.WriteLine($"side files: {p}");
        return problems.Count == 0 ? 0 : 1;
    }

    private static WindowPlacement Placement(int i) => new(i % 500, i % 300, 400 + i % 200, 700 + i % 100, i % 2 == 0);
}
