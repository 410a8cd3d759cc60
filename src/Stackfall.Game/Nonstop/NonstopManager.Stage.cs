using Stackfall.Game.Content;
using Stackfall.Game.Save;

namespace Stackfall.Game.Nonstop;

public sealed partial class NonstopManager
{
    /// <summary>The stage's rows, far row (0) first.</summary>
    public IReadOnlyList<string> matrix_info => _matrix;

    private string[] _matrix = [];

    /// <summary>The two level lines (counted from 0) the stage reads.</summary>
    public int line_index1 { get; private set; } = -1;
    public int line_index2 { get; private set; } = -1;

    /// <summary>The difficulty numbers of the stage's two lines.</summary>
    public int first_line_difficulty { get; private set; }
    public int second_line_difficulty { get; private set; }

    public int this_level_user_difficulty { get; private set; }

    /// <summary>The board's weight from its density (<see cref="NonstopDifficulty.game_difficulty_analysis"/>).</summary>
    public float difficulty_analysis { get; private set; }

    /// <summary>The stage's base brick strength.</summary>
    public float difficulty { get; private set; }

    /// <summary>
    /// The stage's own part of the scene load, in the order the rules need: defaults, stage number, the
    /// difficulty record, the stage type, themes and ball colours, the two level lines, the base strength,
    /// then the five nearest rows.
    /// False, with <see cref="stage_error"/> set, when the level data cannot be read; nothing is built then.
    /// </summary>
    public bool LoadStage()
    {
        if (!PrepareStage()) return false;
        BuildFirstRows();
        return true;
    }

    /// <summary>Everything of the stage's load before its first rows; false, with <see cref="stage_error"/> set, when it cannot be read.</summary>
    public bool PrepareStage()
    {
        var store = Runtime.Store;
        SetUserData();
        level_id = Saved.Get(ProgressKeys.Level);
        // Checked against its list by the looks, which name a number the list does not hold.
        theme_id = new_theme_id = store.GetInt(ProgressKeys.Themes.SelectedKey);
        user_difficulty_adjust();
        SetStageType();
        ReadLooks();
        new_theme_id = theme_id;
        if (!read_stage()) return false;
        this_level_user_difficulty = NonstopDifficulty.UserDifficulty(store, ProgressKeys, level_id, Runtime.Log);
        difficulty_analysis = game_difficulty_analysis(_matrix);
        difficulty = NonstopDifficulty.StageDifficulty(first_line_difficulty, second_line_difficulty,
            this_level_user_difficulty, difficulty_analysis);
        return true;
    }

    /// <summary>The five nearest rows, standing in place.</summary>
    public void BuildFirstRows()
    {
        ResetBoardCounters();
        for (int r = NonstopStageRows.RowCount - 1; r >= NonstopStageRows.RowCount - StartRowsAtLoad; r--)
        {
            row_dropped = r;
            generate_stack_row(r, RowZ(r), false);
        }
    }

    public void SetUserData() => UserDefaults.ApplyNonstop(Runtime.Store, DateTimeOffset.UtcNow.ToUnixTimeSeconds(), ProgressKeys);

    /// <summary>Reads the stage's two level lines and builds <see cref="matrix_info"/>.</summary>
    public bool read_stage()
    {
        // A stage plays the line its mode gives and the one after it.
        var (asset, line) = Mode.Levels.Locate(level_id);
        var text = Runtime.Assets.GetText(asset);
        if (text == null) return Fail($"The nonstop level data '{asset}' is missing.");
        (line_index1, line_index2) = (line, line + 1);
        if (!ReadLine(text, line_index1, out var first) || !ReadLine(text, line_index2, out var second)) return false;
        first_line_difficulty = first.Difficulty;
        // A boss stage replaces the second line's rows but still weighs its difficulty number.
        second_line_difficulty = second.Difficulty;
        _matrix = NonstopStageRows.Matrix(first, second, boss_stage);
        return true;
    }

    private bool ReadLine(string text, int index, out NonstopLevelLine line)
    {
        line = null!;
        var raw = TextLines.Line(text, index);
        if (raw == null) return Fail($"'{NonstopAssets.LevelData}' has no line {index + 1}.");
        if (!NonstopLevelLine.TryParse(raw, out line, out var error)) return Fail($"'{NonstopAssets.LevelData}' line {index + 1}: {error}.");
        return true;
    }

    private bool Fail(string why)
    {
        stage_error = why;
        Runtime.Log.Write(why);
        return false;
    }
}
