/*
 * Turns the stage number into flags, banner and boss kind; PrepareStage calls it after setting
 * level_id and before read_stage, which needs boss_stage to build the rows.
 */
namespace Stackfall.Game.Nonstop;

public sealed partial class NonstopManager
{
    /// <summary>Sets the stage-type flags, the banner's text and the boss kind from the stage number.</summary>
    public void SetStageType()
    {
        var type = NonstopStageKinds.Decide(Runtime.Store, level_id, Runtime.Log);
        bonus_stage = type.Kind == NonstopStageKind.Bonus;
        speed_stage = type.Kind == NonstopStageKind.Speed;
        triple_cannon_stage = type.Kind == NonstopStageKind.TripleCannon;
        boss_stage = type.Kind == NonstopStageKind.Boss;
        stage_banner = type.Banner;
        boss_kind = type.BossKind;
        // Has to come before PopUpSpecialLevel, whose getter throws without a scene; the flags are
        // already set by here.
        if (stage_banner == null || !HasScene) return;
        if (PopUpSpecialLevel.ChildCount > 0 && PopUpSpecialLevel.GetChild(0).GetComponent<Label>() is { } label) label.Text = stage_banner;
        PopUpSpecialLevel.SetActive(true);
    }
}
