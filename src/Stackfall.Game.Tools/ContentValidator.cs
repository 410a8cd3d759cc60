using Stackfall.Engine.Assets;
using Stackfall.Game.Board;
using Stackfall.Game.Classic;
using Stackfall.Game.Content;

namespace Stackfall.Game.Tools;

/// <summary>One malformed line of a data asset.</summary>
public readonly record struct ContentProblem(string Asset, int Line, string Reason)
{
    public override string ToString() => Line > 0 ? $"{Asset}:{Line}: {Reason}" : $"{Asset}: {Reason}";
}

/// <summary>Reads every data asset the classic game uses and lists what the game could not use.</summary>
public static class ContentValidator
{
    public static List<ContentProblem> Validate(AssetLibrary assets)
    {
        var problems = new List<ContentProblem>();
        for (int n = 1; n <= GameManager.LevelAssetCount; n++) ValidateLevels(assets, GameManager.LevelAssetName(n), problems);
        ValidatePictures(assets, problems);
        ValidateThemes(assets, problems);
        ValidateBallSkins(assets, problems);
        Nonstop.NonstopContentValidator.Validate(assets, problems);
        return problems;
    }

    private static void ValidateLevels(AssetLibrary assets, string name, List<ContentProblem> problems)
    {
        var text = assets.GetText(name);
        if (text == null)
        {
            problems.Add(new(name, 0, "missing"));
            return;
        }
        var lines = TextLines.Split(text);
        int readable = Math.Min(lines.Length, GameManager.LinesPerAsset);
        for (int i = 0; i < readable; i++)
        {
            if (!LevelGrid.TryParse(lines[i], out var grid, out var error)) problems.Add(new(name, i + 1, error));
            else if (UnknownCell(grid) is { } unknown) problems.Add(new(name, i + 1, unknown));
        }
        if (lines.Length < GameManager.LinesPerAsset)
            problems.Add(new(name, lines.Length, $"only {lines.Length} lines; levels need {GameManager.LinesPerAsset}"));
    }

    // The game builds an empty cell for a code it does not know; in the data that is a typing slip.
    private static string? UnknownCell(LevelGrid grid)
    {
        for (int r = 0; r < grid.Size; r++)
        for (int c = 0; c < grid.Size; c++)
            if (!ClassicCells.IsKnown(grid.Code(r, c)))
                return $"cell '{grid.Cell(r, c)}' at row {r}, column {c} has no cell code the game knows";
        return null;
    }

    private static void ValidatePictures(AssetLibrary assets, List<ContentProblem> problems)
    {
        var text = assets.GetText("clipartData");
        if (text == null)
        {
            problems.Add(new("clipartData", 0, "missing"));
            return;
        }
        var lines = TextLines.Split(text);
        // Gravity levels use lines 1 to 5000 (levels wrap every 50,000).
        int needed = 50000 / 10;
        var checkedPaths = new Dictionary<string, string?>();
        for (int i = 1; i < Math.Min(lines.Length, needed); i++)
        {
            var path = GameManager.FreefallPicturePath(lines[i], i);
            if (!checkedPaths.TryGetValue(path, out var reason))
            {
                var tex = assets.GetTexture(path);
                reason = tex == null ? $"picture '{path}' is missing or not a picture"
                    : tex.Width > LevelGrid.MaxSize ? $"picture '{path}' is {tex.Width} pixels wide, more than {LevelGrid.MaxSize}"
                    : null;
                checkedPaths[path] = reason;
            }
            if (reason != null) problems.Add(new("clipartData", i + 1, reason));
        }
        if (lines.Length < needed) problems.Add(new("clipartData", lines.Length, $"only {lines.Length} lines; gravity levels need {needed}"));
    }

    private static void ValidateThemes(AssetLibrary assets, List<ContentProblem> problems)
    {
        var text = assets.GetText("themeData");
        if (text == null)
        {
            problems.Add(new("themeData", 0, "missing"));
            return;
        }
        var lines = TextLines.Split(text);
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0 && i == lines.Length - 1) continue;
            var f = lines[i].Split(',');
            if (f.Length < 6) problems.Add(new("themeData", i + 1, $"{f.Length} fields, a theme needs five colours and a name"));
            for (int k = 0; k < Math.Min(5, f.Length); k++)
                if (!Color4.TryParseHex(f[k], out _)) problems.Add(new("themeData", i + 1, $"colour {k + 1} '{f[k]}' is not six hex digits"));
        }
    }

    private static void ValidateBallSkins(AssetLibrary assets, List<ContentProblem> problems)
    {
        var text = assets.GetText("themeballData");
        if (text == null)
        {
            problems.Add(new("themeballData", 0, "missing"));
            return;
        }
        var lines = TextLines.Split(text);
        int skins = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0 && i == lines.Length - 1) continue;
            skins++;
            var f = lines[i].Split(',');
            if (f.Length < 4)
            {
                problems.Add(new("themeballData", i + 1, $"{f.Length} fields, a skin needs a pattern and three colours"));
                continue;
            }
            if (assets.GetTexture("Sprites/Patterns/" + f[0].Trim()) == null)
                problems.Add(new("themeballData", i + 1, $"pattern '{f[0]}' is missing or not a picture"));
            for (int k = 1; k < 4; k++)
                if (!Color4.TryParseHex(f[k], out _)) problems.Add(new("themeballData", i + 1, $"colour {k} '{f[k]}' is not six hex digits"));
        }
        if (skins < 99) problems.Add(new("themeballData", 0, $"{skins} skins; the chest room needs at least 99"));
    }
}
