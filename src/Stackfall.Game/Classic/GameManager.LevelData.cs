/*
 * Turns level_id into a board: read_level takes either a text line of a numbered level asset or,
 * on a gravity level, a picture whose pixels become cells, and both paths leave the grid, its
 * width, the ball counts and the gem candidates in shared fields. The level's rules must be
 * applied first, because the choice of path, the personal difficulty and the brick height come
 * from them. A reader that cannot finish stores its reason through Fail and returns false, so
 * check the result before building from these fields.
 */
using Stackfall.Game.Content;
using Stackfall.Game.Prefabs;
using Stackfall.Game.Scenes;

namespace Stackfall.Game.Classic;

public partial class GameManager
{
    public const int LinesPerAsset = 5000;
    public const int LevelAssetCount = 20;

    /// <summary>The raw line of the level being played (null on a gravity level).</summary>
    protected string? level_line;

    /// <summary>The grid the board is built from: the level line's, or the one a gravity level's picture gives.</summary>
    protected LevelGrid? level_grid;

    /// <summary>How many leading entries of <see cref="possible_gem_locations"/> are real candidates.</summary>
    protected int gem_candidates;

    /// <summary>The level asset (1 to 20) and 0-based line a level is read from.</summary>
    public static (int Asset, int Line) LevelSource(int level)
    {
        int asset = Math.Clamp((level + LinesPerAsset - 1) / LinesPerAsset, 1, LevelAssetCount);
        // The second remainder keeps the line within 0 to 4999 even when level - 1 is negative:
        // level 0 gives -1, then 4999.
        int line = ((level - 1) % LinesPerAsset + LinesPerAsset) % LinesPerAsset;
        return (asset, line);
    }

    public static string LevelAssetName(int asset) => "leveldata" + NumberText.Of(asset);

    /// <summary>Reads the level's line, or a gravity level's picture, and derives the grid's numbers.</summary>
    public bool read_level() => freefall_level ? read_freefall_level() : read_level_line();

    protected virtual bool read_level_line()
    {
        var (name, lineIndex) = Mode.Levels.Locate(level_id);
        // The gravity reader calls Restore on the same layers, so each kind of level sets them its
        // own way instead of inheriting the last one's.
        GameLayers.Ignore(Runtime.Layers, GameLayers.StandingBricksIgnored);
        var text = Runtime.Assets.GetText(name);
        if (text == null) return Fail(Runtime.Assets.ProblemOf(name) is string why ? $"The level data {why}." : $"The level data '{name}' is missing.");
        var line = TextLines.Line(text, lineIndex);
        if (line == null) return Fail($"'{name}' has no line {lineIndex + 1}.");
        if (!LevelGrid.TryParse(line, out var grid, out var error))
            return Fail($"'{name}' line {lineIndex + 1}: {error}.");
        // The grid fields are written only once the line has parsed; a failed read leaves the
        // earlier ones in place.
        level_line = line;
        level_grid = grid;
        level_difficulty = grid.Difficulty;
        grid_size = grid.Size;
        var numbers = GridNumbers.Compute(grid, this_level_user_difficulty, k => Runtime.Random.Range(0, k));
        total_ball_count = ball_count = total_balls = numbers.TotalBalls;
        shoot_delay = numbers.ShootDelay;
        possible_gem_locations = numbers.PossibleGemLocations;
        gem_candidates = numbers.GemCandidates;
        downshift_value = numbers.DownshiftValue;
        value_per_brick = numbers.ValuePerBrick;
        total_token = numbers.TotalToken;
        FitRulesToGrid();
        return true;
    }

    /// <summary>What the grid's width changes of the level's rules once it is read: small boards get lower bricks.</summary>
    protected virtual void FitRulesToGrid()
    {
        // Needs grid_size, so it runs after the read: level 7's 1.5 becomes 0.8 on a 10-wide grid,
        // while a height of 0.5 stays.
        if (grid_size <= 10 && block_height >= 1.0f) block_height = 0.8f;
    }

    private bool read_freefall_level()
    {
        GameLayers.Restore(Runtime.Layers, GameLayers.StandingBricksIgnored);
        var back = Wall(BoardWall.Back)?.GetComponent<BoxCollider>();
        if (back != null) back.Material = new PhysicsMaterial(Friction: 1f, Bounciness: 0f);
        // Overrides RulesOfLevel, which gives level 10 a gem because it is at least 8.
        level_have_gem = false;
        level_have_key = false;

        var list = Runtime.Assets.GetText("clipartData");
        if (list == null) return Fail(Runtime.Assets.ProblemOf("clipartData") is string why ? $"The picture list {why}." : "The picture list 'clipartData' is missing.");
        clipart_split = TextLines.Split(list);
        // One picture per ten levels, starting over every 50000: levels 10 and 50010 both give
        // index 1.
        int lineIndex = level_id % 50000 / 10;
        if (lineIndex >= clipart_split.Length) return Fail($"'clipartData' has no line {lineIndex}.");
        var path = FreefallPicturePath(clipart_split[lineIndex], lineIndex);
        lv_img = Runtime.Assets.ReadTexture(path);
        if (lv_img == null) return Fail(Runtime.Assets.ProblemOf(path) is string why ? $"The picture {why}." : $"The picture '{path}' is missing or damaged.");
        if (lv_img.Width > LevelGrid.MaxSize) return Fail($"The picture '{path}' is wider than {LevelGrid.MaxSize} pixels.");

        int g = lv_img.Width;
        grid_size = g;
        downshift_value = GridNumbers.DownshiftFor(g);
        // Balls times delay comes to 4 at either size: 20 x 0.2 or 40 x 0.1.
        total_ball_count = ball_count = total_balls = g <= 11 ? 20 : 40;
        shoot_delay = g <= 11 ? 0.2f : 0.1f;
        possible_gem_locations = new int[lv_img.Width * lv_img.Height];
        gem_candidates = 0;
        var rows = new string[lv_img.Height][];
        // Grid row k comes from picture row Height - 1 - k, which reverses the row order; a pixel
        // with alpha of exactly 0.5 counts as empty.
        for (int k = 0; k < lv_img.Height; k++)
        {
            rows[k] = new string[g];
            for (int c = 0; c < g; c++)
                rows[k][c] = lv_img.GetPixel(c, lv_img.Height - 1 - k).A > 0.5f ? "15" : "00";
        }
        level_grid = LevelGrid.FromRows(rows, g, level_difficulty);
        value_per_brick = 1;
        freefall_balls = new SceneObject?[3];
        for (int i = 0; i < 3; i++)
        {
            var marker = TryInstantiate(PrefabLibrary.FreefallBall, new Vector3(i - 1, ClassicLayout.MarkerHeight, ClassicLayout.MarkerRowZ));
            freefall_balls[i] = marker;
            if (i == 2 && marker != null && marker.ChildCount > 1) marker.GetChild(1).SetActive(false);
        }
        level_line = null;
        return true;
    }

    /// <summary>A picture list line names the picture; a blank line falls back to the line's number.</summary>
    public static string FreefallPicturePath(string line, int lineIndex)
    {
        // Trimmed before the length test, so a line of spaces alone also falls back to the number.
        var name = line.Trim();
        return "Sprites/freefall/" + (name.Length > 0 ? name : NumberText.Of(lineIndex));
    }

    private bool Fail(string why)
    {
        level_error = why;
        return false;
    }
}
