namespace Stackfall.Game.Scenes;

/// <summary>
/// Which parts of the classic scene a mode's scene has. A part left out is not built at all, and the controller
/// finds it absent: a mode never shows a button it could not act on.
/// </summary>
public sealed record ClassicSceneParts
{
    /// <summary>The ability buttons and the shield's wall.</summary>
    public bool Abilities { get; init; } = true;

    /// <summary>The brick-theme and ball-skin screens and their buttons; without them the board still wears the selected looks.</summary>
    public bool Looks { get; init; } = true;

    /// <summary>The chest room, its CHEST button on the menu, and the key slots on the gem badge (keys open nothing without it).</summary>
    public bool ChestRoom { get; init; } = true;

    /// <summary>The confetti over a won board.</summary>
    public bool WinConfetti { get; init; } = true;

    /// <summary>The ways into the other modes; without them, a MENU button (and Esc with nothing open) back to the classic menu.</summary>
    public bool OtherModes { get; init; } = true;

    /// <summary>The pictures of the sound, haptics and aim-mode switches; without them the switches show words.</summary>
    public bool SwitchIcons { get; init; } = true;

    /// <summary>The rate invitation's way out.</summary>
    public string RateNotNow { get; init; } = "LATER";

    /// <summary>The classic game's scene, whole.</summary>
    public static readonly ClassicSceneParts Full = new();

    /// <summary>Quick play's: the board, the settings, the outcome screens and the gem offer, and a way back.</summary>
    public static readonly ClassicSceneParts Quick = new()
    {
        Abilities = false, Looks = false, ChestRoom = false, WinConfetti = false, OtherModes = false, SwitchIcons = false,
        RateNotNow = "NOT NOW",
    };
}
