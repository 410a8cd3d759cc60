namespace Stackfall.Game.Nonstop;

public sealed partial class NonstopManager
{
    /// <summary>Writes the stage's difficulty record at its first play; sets <see cref="level_first_play"/>.</summary>
    public void user_difficulty_adjust()
    {
        if (NonstopDifficulty.user_difficulty_adjust(Runtime.Store, ProgressKeys, level_id, Runtime.Log)) level_first_play = true;
    }

    public float game_difficulty_analysis(string[] matrix_info) => NonstopDifficulty.game_difficulty_analysis(matrix_info);
}
