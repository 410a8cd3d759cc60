/*
 * Checks the three nonstop data assets and appends what it finds to a problem list that the caller
 * owns. Validate runs the level, theme and ball checks in turn; they share only that list, so a
 * missing asset ends its own check and the others still run. Each check gets its lines from Lines,
 * then tests them one by one and carries on after a bad one, so a single run can report many
 * problems. Problems carry a line number counted from 1, or 0 when the asset as a whole is
 * missing.
 */
using System.Globalization;
using Stackfall.Engine.Assets;
using Stackfall.Game.Content;
using Stackfall.Game.Nonstop;

namespace Stackfall.Game.Tools.Nonstop;

/// <summary>The nonstop mode's part of <c>stackfall validate</c>: its stages, themes and ball colours.</summary>
public static class NonstopContentValidator
{
    public static void Validate(AssetLibrary assets, List<ContentProblem> problems)
    {
        ValidateLevels(assets, problems);
        ValidateThemes(assets, problems);
        ValidateBalls(assets, problems);
    }

    /// <summary>
    /// Returns null once the missing asset has been reported, so callers just stop. Only one
    /// trailing empty piece is dropped: pieces "a", "b", "" give two lines, while a second blank
    /// line at the end stays and is checked like any other.
    /// </summary>
    private static string[]? Lines(AssetLibrary assets, string name, List<ContentProblem> problems)
    {
        var text = assets.GetText(name);
        if (text == null)
        {
            problems.Add(new(name, 0, "missing"));
            return null;
        }
        var lines = TextLines.Split(text);
        // A closing line end leaves one empty piece that is no line of its own.
        return lines.Length > 1 && lines[^1].Length == 0 ? lines[..^1] : lines;
    }

    private static void ValidateLevels(AssetLibrary assets, List<ContentProblem> problems)
    {
        const string name = NonstopAssets.LevelData;
        var lines = Lines(assets, name, problems);
        if (lines == null) return;
        // Lines past LevelLines are never parsed or reported; a shorter file is checked as far as
        // it goes and its length reported after the loop.
        int readable = Math.Min(lines.Length, NonstopAssets.LevelLines);
        for (int i = 0; i < readable; i++)
        {
            if (!NonstopLevelLine.TryParse(lines[i], out var line, out var error))
            {
                problems.Add(new(name, i + 1, error));
                continue;
            }
            if (line.Difficulty <= 0) problems.Add(new(name, i + 1, $"difficulty {line.Difficulty} is not above 0"));
            bool brick = false;
            for (int r = 0; r < line.Rows.Count; r++)
            {
                var cells = line.Rows[r].Split(NonstopLevelLine.CellSeparator);
                for (int c = 0; c < cells.Length; c++)
                {
                    // Only lines that TryParse accepted get here; the indexing relies on each cell
                    // holding a code character followed by a digit character.
                    char code = cells[c][0];
                    var cell = NonstopCells.Of(code);
                    if (cell == null && code != NonstopCells.Empty)
                        problems.Add(new(name, i + 1, $"row {r + 1} cell {c + 1} '{cells[c]}': unknown code '{code}'"));
                    else if (cell is { IsBoss: true })
                        problems.Add(new(name, i + 1, $"row {r + 1} cell {c + 1}: a boss is placed by boss stages, not by the data"));
                    // A known code with a non-zero digit counts, even a boss already reported
                    // above. Unknown codes don't, so a line of nothing else also gets the no-brick
                    // problem.
                    if (cell != null && cells[c][1] != '0') brick = true;
                }
            }
            // The game weighs a stage by its bricks' digits; a line without one would leave nothing to weigh.
            if (!brick) problems.Add(new(name, i + 1, "no cell with a brick digit of 1 or more"));
        }
        if (lines.Length < NonstopAssets.LevelLines)
            problems.Add(new(name, lines.Length, $"only {lines.Length} lines; the stages need {NonstopAssets.LevelLines}"));
    }

    private static void ValidateThemes(AssetLibrary assets, List<ContentProblem> problems)
    {
        const string name = NonstopAssets.ThemeData;
        var lines = Lines(assets, name, problems);
        if (lines == null) return;
        int previousUnlock = int.MinValue;
        for (int i = 0; i < lines.Length; i++)
        {
            var f = lines[i].Split(',');
            // Short lines are skipped here because the unlock and name fields are read by index
            // below.
            if (f.Length < NonstopAssets.ThemeFields)
            {
                problems.Add(new(name, i + 1, $"{f.Length} fields, a theme needs seven colours, its unlock stage and a name"));
                continue;
            }
            for (int k = 0; k < NonstopAssets.ThemeUnlockField; k++)
                if (!Color4.TryParseHex(f[k], out _)) problems.Add(new(name, i + 1, $"colour {k + 1} '{f[k]}' is not six hex digits"));
            // NumberStyles.None admits digits only, so "-3", "+3" and " 3" are all rejected.
            if (!int.TryParse(f[NonstopAssets.ThemeUnlockField], NumberStyles.None, CultureInfo.InvariantCulture, out int unlock) || unlock < 1)
                problems.Add(new(name, i + 1, $"unlock stage '{f[NonstopAssets.ThemeUnlockField]}' is not a stage number"));
            else
            {
                // A stage win unlocks the first theme with the next stage's number, so a repeat would never unlock.
                if (unlock <= previousUnlock) problems.Add(new(name, i + 1, $"unlock stage {unlock} does not rise above {previousUnlock}"));
                // Updated even after a failed comparison: unlocks 10, 5, 7 report only the 5. An
                // unreadable number leaves the previous value standing.
                previousUnlock = unlock;
            }
            if (f[NonstopAssets.ThemeNameField].Trim().Length == 0) problems.Add(new(name, i + 1, "the theme has no name"));
        }
    }

    private static void ValidateBalls(AssetLibrary assets, List<ContentProblem> problems)
    {
        const string name = NonstopAssets.BallsData;
        var lines = Lines(assets, name, problems);
        if (lines == null) return;
        for (int i = 0; i < lines.Length; i++)
            if (!Color4.TryParseHex(lines[i], out _)) problems.Add(new(name, i + 1, $"'{lines[i]}' is not six hex digits"));
        // Surplus colours are accepted, though the loop above still checks each one.
        if (lines.Length < NonstopAssets.BallColours)
            problems.Add(new(name, lines.Length, $"only {lines.Length} colours; the speed levels cycle through {NonstopAssets.BallColours}"));
    }
}
