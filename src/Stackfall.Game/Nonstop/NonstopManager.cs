namespace Stackfall.Game.Nonstop;

/// <summary>
/// The nonstop scene's controller: one stage from scene load to win or loss. Split by concern into partial
/// files; fields keep the names of the game's rules. What the scene shows is built from the plans the row
/// generation leaves in <see cref="rows"/>.
/// </summary>
public sealed partial class NonstopManager : Component, INonstopStage
{
    public GameState state { get; private set; }

    public int level_id { get; private set; } = -1;
    public int score { get; private set; }
    public bool level_complete { get; private set; }
    public bool level_first_play { get; private set; }
    public int game_continued { get; private set; }
    public int theme_id { get; private set; } = -1;
    public int new_theme_id { get; private set; } = -1;

    public bool bonus_stage { get; private set; }
    public bool speed_stage { get; private set; }
    public bool triple_cannon_stage { get; private set; }
    public bool boss_stage { get; private set; }

    /// <summary>The stage-type banner's text, or null when the stage shows none.</summary>
    public string? stage_banner { get; private set; }

    /// <summary>The boss kind of a boss stage (1 square, 2 hexagon, 3 octagon, 4 circle), else 0.</summary>
    public int boss_kind { get; private set; }

    public float ball_speed { get; private set; }

    /// <summary>What a ball's hit takes off a brick, from the power upgrade at the start of play.</summary>
    public int ball_power { get; private set; } = 1;
    public float ball_delay { get; private set; }

    /// <summary>Why the stage could not be read, or null when it was.</summary>
    public string? stage_error { get; private set; }

    public NonstopStageKind StageKind =>
        bonus_stage ? NonstopStageKind.Bonus
        : speed_stage ? NonstopStageKind.Speed
        : triple_cannon_stage ? NonstopStageKind.TripleCannon
        : boss_stage ? NonstopStageKind.Boss
        : NonstopStageKind.Normal;

    /// <summary>
    /// The upgrades as the next start of play takes them: the speed upgrade's shot speed, the time between shots
    /// and the ball colour, and the power upgrade's hit.
    /// </summary>
    public void ApplyUpgradePace()
    {
        int u = Saved.Get(Save.SaveKeys.UpgradeSpeed);
        ball_speed = NonstopPace.BallSpeed(u);
        ball_delay = NonstopPace.BallDelay(u);
        ball_power = NonstopPace.BallPower(Saved.Get(Save.SaveKeys.UpgradePower));
        ReadBallColour();
    }
}
