namespace Stackfall.Game.Input;

/// <summary>What the player can ask of the game from the keyboard or a pad, each with a key of its own.</summary>
public enum GameAction
{
    AimLeft,
    AimRight,
    ViewUp,
    ViewDown,
    Fire,
    Recall,
    Restart,
    Pause,
    Ability1,
    Ability2,
    Ability3,
    Ability4,
    Ability5,
    FastForward,
    Finish,
    Options,
}
