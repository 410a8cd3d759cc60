namespace Stackfall.Game.Classic;

/// <summary>What a press of an ability button does to the hint pointer on that button.</summary>
public enum HintOnPress
{
    /// <summary>Every press takes it away, paid or not.</summary>
    Hides,

    /// <summary>A use that is free or paid with a saved free use takes it away; one paid with gems leaves it.</summary>
    HidesUnlessPaidWithGems,
}

/// <summary>
/// One of the five abilities the player may use between moves. <see cref="GameManager.Abilities"/> holds the
/// rows; the buttons, the keys 1 to 5, the level rules, the hints and the tools all read them.
/// </summary>
public sealed class Ability
{
    /// <summary>1 to 5: also the key that presses it and its place in the row of buttons, from the left.</summary>
    public required int Number { get; init; }

    /// <summary>Its name in the tools' reports.</summary>
    public required string Name { get; init; }

    public required string ButtonName { get; init; }

    /// <summary>The saved key counting its free uses.</summary>
    public required string FreeUseKey { get; init; }

    /// <summary>The level that introduces it: from here on it is available, and in this level alone it is free.</summary>
    public required int IntroLevel { get; init; }

    public required bool InGravityLevels { get; init; }

    /// <summary>What else must hold for a press to act at all; null when nothing does.</summary>
    public Func<GameManager, bool>? ExtraCondition { get; init; }

    public required HintOnPress HintOnPress { get; init; }

    /// <summary>The hint pointer shows on its button when its introducing level starts.</summary>
    public required bool HintAtStart { get; init; }

    /// <summary>In its introducing level, the end of a move shows the hint again when this holds; null for never.</summary>
    public Func<GameManager, bool>? HintAtMoveEnd { get; init; }

    /// <summary>The short name under the button's picture.</summary>
    public required string Caption { get; init; }

    /// <summary>What a held-down button says the ability does.</summary>
    public required string Help { get; init; }

    public required string Picture { get; init; }

    /// <summary>What a use does once it is paid.</summary>
    public required Action<GameManager> Effect { get; init; }

    /// <summary>Seconds after a paid press by which its effect has done its work on the board.</summary>
    public required float SettleSeconds { get; init; }

    /// <summary>Whether the ability is available in a level, by its number and kind alone.</summary>
    public bool AvailableIn(int level, bool gravityLevel) => AvailableIn(level, gravityLevel, IntroLevel);

    /// <summary>Whether the ability can be used in a level of a mode that introduces it at <paramref name="introLevel"/>.</summary>
    public bool AvailableIn(int level, bool gravityLevel, int introLevel) => level >= introLevel && (InGravityLevels || !gravityLevel);
}

/// <summary>
/// One ability as the level being played has it: its button, and whether it is available and free here. The
/// controller keeps one per ability, indexed by the ability's number less one.
/// </summary>
public sealed class AbilitySlot(Ability ability)
{
    public Ability Ability { get; } = ability;

    /// <summary>Its button on the board's row, from the scene's record; null in a scene without abilities.</summary>
    public SceneObject? Button { get; internal set; }

    public bool Available { get; internal set; }

    public bool Free { get; internal set; }
}
