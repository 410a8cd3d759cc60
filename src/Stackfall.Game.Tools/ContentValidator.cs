using Stackfall.Engine.Assets;
using Stackfall.Game.Board;
using Stackfall.Game.Classic;
using Stackfall.Game.Content;

namespace Stackfall.Game.Tools;

/// <summary>
/// One malformed line of a data asset. A warning is something the game copes with (it plays an unknown cell code
/// as an empty holder) but a level designer should look at; it does not fail validation.
/// </summary>
public readonly record struct ContentProblem(string Asset, int Line, string Reason, bool Warning = false)
{
    public override string ToString() =>
        (Warning ? "warning: " : "") + (Line > 0 ? $"{Asset}:{Line}: {Reason}" : $"{Asset}: {Reason}");
}

/// <summary>Reads every data asset the classic game uses and lists what the game could not use.</summary>
public static class ContentValidator
{
    /// <summary>
    /// The largest level difficulty accepted. The game multiplies it by the player's difficulty factor (10,000 to
    /// start with) in 32 bits; the data's own numbers stay in the hundreds.
    /// </summary>
    public const int MaxDifficulty = 10_000;

    public static List<ContentProblem> Validate(AssetLibrary assets)
    {
        var problems = new List<ContentProblem>();
        for (int n = 1; n <= GameManager.LevelAssetCount; n++) ValidateLevels(assets, GameManager.LevelAssetName(n), problems);
        ValidateLevels(assets, NonstopGameManager.LevelAsset, problems, quick: true);
        ValidatePictures(assets, problems);
        ValidateThemes(assets, problems);
        ValidateBallSkins(assets, problems);
        Nonstop.NonstopContentValidator.Validate(assets, problems);
        return problems;
    }

    private static void ValidateLevels(AssetLibrary assets, string name, List<ContentProblem> problems, bool quick = false)
    {
        var text = ReadText(assets, name, problems);
        if (text == null) return;
        var lines = TextLines.Split(text);
        int readable = Math.Min(lines.Length, GameManager.LinesPerAsset);
        for (int i = 0; i < readable; i++)
        {
            if (!LevelGrid.TryParse(lines[i], out var grid, out var error))
            {
                problems.Add(new(name, i + 1, error));
                continue;
            }
            CheckDifficulty(grid, name, i + 1, problems);
            WarnUnknownCodes(grid, name, i + 1, problems);
            if (quick && QuickProblem(grid) is { } why) problems.Add(new(name, i + 1, why));
        }
        if (lines.Length < GameManager.LinesPerAsset)
            problems.Add(new(name, lines.Length, $"only {lines.Length} lines; levels need {GameManager.LinesPerAsset}"));
    }

    /// <summary>
    /// What a quick-play line must not hold: a board wider than its frame, which never moves its side walls, or a
    /// cell it does not play plainly (weapons, keys and other lessons belong to the campaign).
    /// </summary>
    public static string? QuickProblem(LevelGrid grid)
    {
        if (grid.Size > Scenes.ClassicLayout.BaseGrid) return $"a board {grid.Size} wide, wider than quick play's frame of {Scenes.ClassicLayout.BaseGrid}";
        for (int r = 0; r < grid.Size; r++)
        for (int c = 0; c < grid.Size; c++)
            if (!QuickCodes.Contains(grid.Code(r, c))) return $"cell '{grid.Cell(r, c)}' at {r},{c} is not a plain cell of quick play";
        return null;
    }

    /// <summary>The cells quick play's boards are made of: empty, plain and angled bricks, extra balls and crystals.</summary>
    public const string QuickCodes = "0123458bc";

    private static void ValidatePictures(AssetLibrary assets, List<ContentProblem> problems)
    {
        var text = ReadText(assets, "clipartData", problems);
        if (text == null) return;
        var lines = TextLines.Split(text);
        // Gravity levels use lines 1 to 5000 (levels wrap every 50,000).
        int needed = 50000 / 10;
        var checkedPaths = new Dictionary<string, string?>();
        for (int i = 1; i < Math.Min(lines.Length, needed); i++)
        {
            var path = GameManager.FreefallPicturePath(lines[i], i);
            if (!checkedPaths.TryGetValue(path, out var reason))
            {
                var tex = assets.ReadTexture(path);
                reason = tex == null ? assets.ProblemOf(path) ?? $"picture '{path}' is missing or not a picture"
                    : PictureShapeProblem(path, tex.Width, tex.Height);
                checkedPaths[path] = reason;
            }
            if (reason != null) problems.Add(new("clipartData", i + 1, reason));
        }
        if (lines.Length < needed) problems.Add(new("clipartData", lines.Length, $"only {lines.Length} lines; gravity levels need {needed}"));
    }

    private static void ValidateThemes(AssetLibrary assets, List<ContentProblem> problems)
    {
        var text = ReadText(assets, "themeData", problems);
        if (text == null) return;
        var lines = TextLines.Split(text);
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0 && i == lines.Length - 1) continue;
            foreach (var reason in ThemeLineProblems(lines[i])) problems.Add(new("themeData", i + 1, reason));
        }
    }

    private static void ValidateBallSkins(AssetLibrary assets, List<ContentProblem> problems)
    {
        var text = ReadText(assets, "themeballData", problems);
        if (text == null) return;
        var lines = TextLines.Split(text);
        int skins = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0 && i == lines.Length - 1) continue;
            skins++;
            foreach (var reason in SkinLineProblems(lines[i], assets)) problems.Add(new("themeballData", i + 1, reason));
        }
        if (skins < 99) problems.Add(new("themeballData", 0, $"{skins} skins; the chest room needs at least 99"));
    }

    /// <summary>What is wrong with one line of the brick themes: five colours and a name.</summary>
    public static IEnumerable<string> ThemeLineProblems(string line)
    {
        var f = line.Split(',');
        if (f.Length < 6) yield return $"{f.Length} fields, a theme needs five colours and a name";
        for (int k = 0; k < Math.Min(5, f.Length); k++)
            if (!Color4.TryParseHex(f[k], out _)) yield return $"colour {k + 1} '{f[k]}' is not six hex digits";
    }

    /// <summary>What is wrong with one line of the ball skins: a pattern picture and three colours.</summary>
    public static IEnumerable<string> SkinLineProblems(string line, AssetLibrary assets)
    {
        var f = line.Split(',');
        if (f.Length < 4)
        {
            yield return $"{f.Length} fields, a skin needs a pattern and three colours";
            yield break;
        }
        var pattern = "Sprites/Patterns/" + f[0].Trim();
        if (assets.GetTexture(pattern) == null)
            yield return assets.ProblemOf(pattern) ?? $"pattern '{f[0]}' is missing or not a picture";
        for (int k = 1; k < 4; k++)
            if (!Color4.TryParseHex(f[k], out _)) yield return $"colour {k} '{f[k]}' is not six hex digits";
    }

    /// <summary>The asset's text, or null with a problem saying whether it is missing or cannot be read.</summary>
    private static string? ReadText(AssetLibrary assets, string name, List<ContentProblem> problems)
    {
        var text = assets.GetText(name);
        if (text == null) problems.Add(new(name, 0, assets.ProblemOf(name) ?? "missing"));
        return text;
    }

    private static void CheckDifficulty(LevelGrid grid, string asset, int line, List<ContentProblem> problems)
    {
        if (grid.Difficulty < 0)
            problems.Add(new(asset, line, $"difficulty {grid.Difficulty} is negative"));
        else if (grid.Difficulty > MaxDifficulty)
            problems.Add(new(asset, line, $"difficulty {grid.Difficulty} is more than {MaxDifficulty}"));
    }

    // The game plays a code it does not know as an empty holder, so this is a warning, not a failure.
    // The game builds an empty cell for a code it does not know, and may: in the data it is most likely a typing
    // slip, so it is told, with where each such code first stands, without failing the check.
    private static void WarnUnknownCodes(LevelGrid grid, string asset, int line, List<ContentProblem> problems)
    {
        var unknown = new SortedDictionary<string, string>(StringComparer.Ordinal);
        for (int r = 0; r < grid.Size; r++)
        for (int c = 0; c < grid.Size; c++)
            if (!ClassicCells.IsKnown(grid.Code(r, c))) unknown.TryAdd(grid.Cell(r, c), $"at row {r}, column {c}");
        if (unknown.Count > 0)
            problems.Add(new(asset, line, $"unknown cell code{(unknown.Count > 1 ? "s" : "")} {string.Join(", ", unknown.Select(u => $"'{u.Key}' {u.Value}"))}", Warning: true));
    }

    // The board is square: a picture's rows past its width are never played, and its width sets the board.
    private static string? PictureShapeProblem(string path, int width, int height) =>
        width > LevelGrid.MaxSize ? $"picture '{path}' is {width} pixels wide, more than {LevelGrid.MaxSize}"
        : height > width ? $"picture '{path}' is {height} pixels tall but only {width} wide; rows past the width are never played"
        : null;
}
