using System.Text.Json;
using Stackfall.Engine.Save;
using Stackfall.Game.Nonstop;
using Stackfall.Game.Save;

namespace Stackfall.Game.Tools.Nonstop;

/// <summary>
/// Describes a nonstop stage as its first play would build it: its kind, the difficulty that sets its brick
/// strengths and all seventeen rows in the order they are generated. Stage designers and CI read it; its
/// keys are stable.
/// </summary>
public static class NonstopInspector
{
    /// <summary>
    /// A copy of <paramref name="saved"/> on which stage <paramref name="stage"/> is a first play: the stage's
    /// own difficulty record and a bonus stage's "already given" mark are left out; everything else is kept.
    /// </summary>
    public static SaveStore FirstPlayCopy(SaveStore? saved, int stage)
    {
        var copy = SaveStore.InMemory();
        if (saved != null)
            foreach (var (k, v) in saved.Values) copy.SetInt(k, v);
        // An older save's records are copied to the nonstop keys first, so the stage's own is left out there too.
        UserDefaults.SeparateModes(copy);
        copy.SetInt(KeyFamily.Nonstop.LevelDifficulty(stage), 0);
        if (copy.GetInt(SaveKeys.PreviousBonusLevel) == stage) copy.SetInt(SaveKeys.PreviousBonusLevel, 0);
        return copy;
    }

    /// <summary>
    /// Loads stage <paramref name="stage"/> as a first play on a copy of <paramref name="saved"/>, generates
    /// all its rows as play would, and describes it; ok is false when the stage could not be read.
    /// </summary>
    public static (string Json, bool Ok) Inspect(int stage, int seed, Stackfall.Engine.Assets.IAssetSource assets, SaveStore? saved)
    {
        var (_, nm) = NonstopStageLoader.Load(stage, seed, assets, FirstPlayCopy(saved, stage));
        nm.ApplyUpgradePace();
        NonstopStageLoader.GenerateRemainingRows(nm);
        return (Describe(nm), nm.stage_error == null);
    }

    public static string Describe(INonstopStage nm) => InspectorJson.Object(w =>
    {
        w.WriteNumber("stage", nm.level_id);
        if (nm.stage_error != null) w.WriteString("error", nm.stage_error);
        w.WriteString("kind", NonstopStageKinds.NameOf(nm.StageKind));
        InspectorJson.StringOrNull(w, "banner", nm.stage_banner);
        if (nm.boss_stage) w.WriteNumber("boss_kind", nm.boss_kind);
        else w.WriteNull("boss_kind");
        InspectorJson.Numbers(w, "line_indices", [nm.line_index1, nm.line_index2]);
        w.WriteNumber("this_level_user_difficulty", nm.this_level_user_difficulty);
        w.WriteNumber("analysis", nm.difficulty_analysis);
        w.WriteNumber("difficulty", nm.difficulty);
        InspectorJson.Strings(w, "matrix_info", nm.matrix_info);
        w.WriteNumber("ball_speed", nm.ball_speed);
        w.WriteNumber("ball_delay", nm.ball_delay);
        w.WriteNumber("block_movement", NonstopPace.BlockMovement(nm.speed_stage));
        w.WriteStartArray("rows");
        for (int r = nm.rows.Count - 1; r >= 0; r--)
            if (nm.rows[r] is { } row) WriteRow(w, row);
        w.WriteEndArray();
    });

    private static void WriteRow(Utf8JsonWriter w, NonstopRow row)
    {
        w.WriteStartObject();
        w.WriteNumber("row", row.Row);
        w.WriteStartArray("stacks");
        foreach (var s in row.Stacks)
        {
            w.WriteStartObject();
            w.WriteNumber("column", s.Column);
            w.WriteString("type", s.Type);
            w.WriteNumber("x", s.X);
            w.WriteNumber("value", s.Value);
            InspectorJson.StringOrNull(w, "label", s.HasBricks ? NumberText.Of(s.Value) : null);
            InspectorJson.StringOrNull(w, "template", s.Template);
            w.WriteNumber("moves", s.Moves);
            w.WriteStartArray("bricks");
            foreach (var b in s.Bricks)
            {
                w.WriteStartObject();
                w.WriteNumber("strength", b.Strength);
                w.WriteBoolean("rotate", b.Rotate);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteBoolean("star", s.Star);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}

/// <summary>Reads a player's save without touching their folder.</summary>
public static class SavedCopy
{
    /// <summary>
    /// The store kept in <paramref name="folder"/> as an in-memory copy: reading it never creates the folder,
    /// moves a damaged file aside or writes anything. A folder without a save reads as a fresh store.
    /// </summary>
    public static SaveStore Read(string folder)
    {
        var copy = SaveStore.InMemory();
        foreach (var (k, v) in SaveStore.Peek(folder).Values) copy.SetInt(k, v);
        return copy;
    }
}
