namespace Stackfall.Game.Input;

/// <summary>
/// The pad's share of the actions. The stick aims (see <see cref="PlayerInput.AimTurn"/>) and the right trigger
/// is fast-forward; the shoulders and the d-pad's sides pick an ability or move the focus, which is the screen's
/// business, so they are not actions here.
/// </summary>
public static class PadMap
{
    public static readonly IReadOnlyList<(GameAction Action, PadButtons Button)> Buttons =
    [
        (GameAction.Fire, PadButtons.A),
        (GameAction.Recall, PadButtons.X),
        // Y finishes a volley in flight and uses the picked ability between moves: the two never meet.
        (GameAction.Finish, PadButtons.Y),
        (GameAction.ViewUp, PadButtons.DpadUp),
        (GameAction.ViewDown, PadButtons.DpadDown),
        (GameAction.Pause, PadButtons.Select),
        (GameAction.Options, PadButtons.Start),
    ];

    /// <summary>Step the picked ability to the previous or the next shown one.</summary>
    public const PadButtons PickPrevious = PadButtons.LeftShoulder | PadButtons.DpadLeft;
    public const PadButtons PickNext = PadButtons.RightShoulder | PadButtons.DpadRight;

    /// <summary>Uses the picked ability between moves.</summary>
    public const PadButtons UsePicked = PadButtons.Y;

    // By action, as every action is asked for every frame.
    private static readonly PadButtons[] ByAction = MakeByAction();

    private static PadButtons[] MakeByAction()
    {
        var by = new PadButtons[Enum.GetValues<GameAction>().Length];
        foreach (var (a, b) in Buttons) by[(int)a] = b;
        return by;
    }

    public static PadButtons ButtonOf(GameAction action) => (uint)action < (uint)ByAction.Length ? ByAction[(int)action] : PadButtons.None;

    /// <summary>Any of <paramref name="buttons"/> went down this frame.</summary>
    public static bool AnyPressed(Gamepad pad, PadButtons buttons) => (pad.Pressed & buttons) != PadButtons.None;
}
