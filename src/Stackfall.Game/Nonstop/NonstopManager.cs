namespace Stackfall.Game.Nonstop;

/// <summary>
/// The nonstop scene's controller: one stage from scene load to win or loss. Split by concern into partial
/// files; fields keep the names of the game's rules. What the scene shows is built from the plans the row
/// generation leaves in <see cref="rows"/>.
/// </summary>
public sealed partial class NonstopManager : Component
{
    public GameState state;

    public int level_id = -1;
    public int score;
    public bool level_complete;
    public bool level_first_play;
    public int game_continued;
    public int theme_id = -1, new_theme_id = -1;

    public bool bonus_stage, speed_stage, triple_cannon_stage, boss_stage;

    /// <summary>The stage-type banner's text, or null when the stage shows none.</summary>
    public string? stage_banner;

    /// <summary>The boss kind of a boss stage (1 square, 2 hexagon, 3 octagon, 4 circle), else 0.</summary>
    public int boss_kind;

    public float ball_speed, ball_delay;

    /// <summary>Why the stage could not be read, or null when it was.</summary>
    public string? stage_error;

    public NonstopStageKind StageKind =>
        bonus_stage ? NonstopStageKind.Bonus
        : speed_stage ? NonstopStageKind.Speed
        : triple_cannon_stage ? NonstopStageKind.TripleCannon
        : boss_stage ? NonstopStageKind.Boss
        : NonstopStageKind.Normal;

    /// <summary>The speed upgrade's pace for the next start of play: shot speed, the time between shots and the ball colour.</summary>
    public void ApplyUpgradePace()
    {
        int u = Runtime.Store.GetInt(Save.SaveKeys.UpgradeSpeed);
        ball_speed = NonstopPace.BallSpeed(u);
        ball_delay = NonstopPace.BallDelay(u);
        ReadBallColour();
    }
}
