using Stackfall.Engine.Hosting;
using Stackfall.Game.Classic;

namespace Stackfall.Game.Tools.Sim;

/// <summary>Where the pointer is in one frame and whether it is held down; a release stays where the press was.</summary>
public readonly record struct PointerStep(Vector2 Screen, bool Held);

/// <summary>
/// One press as a player makes it, a frame at a time: the pointer's place for each frame, decided as the frames
/// go, since whether the game took a press shows only after the frame that made it. The headless bot plays a
/// script to its end at once (<see cref="Play"/>); the window's autoplay takes one step a frame (<see cref="Next"/>).
/// Both see the same steps, so the window plays as the simulation does.
/// </summary>
public sealed class PressScript
{
    private readonly IEnumerator<PointerStep> _steps;

    internal PressScript(Func<PressScript, IEnumerable<PointerStep>> steps) => _steps = steps(this).GetEnumerator();

    /// <summary>Whether the press did what it was for (a volley fired); known once the script has ended.</summary>
    public bool Succeeded { get; internal set; }

    /// <summary>The pointer for the coming frame, or false once the script is over.</summary>
    public bool Next(out PointerStep step)
    {
        if (_steps.MoveNext())
        {
            step = _steps.Current;
            return true;
        }
        step = default;
        return false;
    }

    /// <summary>Runs every step on a headless host, a frame each; returns <see cref="Succeeded"/>.</summary>
    public bool Play(HeadlessHost host)
    {
        while (Next(out var step))
        {
            if (step.Held) host.Press(step.Screen);
            else host.Release();
        }
        return Succeeded;
    }
}

/// <summary>
/// The one place that turns what the bot wants into presses: a tap on a button, a press on the hinted ability
/// button, or a volley — a press on the board, a short drag and a release along the chosen aim. It finds screen
/// points only; what a press does is up to the game, so the bot can never do what a player could not.
/// </summary>
public sealed class PressPlanner
{
    private readonly GameManager _gm;
    private readonly BoardPointer _board;

    public PressPlanner(GameManager gm)
    {
        _gm = gm;
        _board = new BoardPointer(gm);
    }

    /// <summary>
    /// Whether ability <paramref name="n"/>'s button shows its hint. While one does the board takes no press, so
    /// a player's next press is that button.
    /// </summary>
    public bool ShowsHint(int n)
    {
        var b = _gm.AbilitySlotOf(n).Button;
        return b != null && b.ActiveInHierarchy && b.Find("i_help")?.ActiveSelf == true;
    }

    /// <summary>The first ability (1 to 5) whose button shows its hint, or 0.</summary>
    public int HintedAbility()
    {
        for (int n = 1; n <= 5; n++)
            if (ShowsHint(n)) return n;
        return 0;
    }

    /// <summary>A press and a release at the centre of a button (or any UI element), a frame each.</summary>
    public PressScript Tap(SceneObject ui)
    {
        var rect = ui.GetComponent<UiRect>()?.CanvasRect ?? throw new ArgumentException($"'{ui.Name}' has no UI rectangle.");
        var at = Canvas.CanvasToScreen(_gm.Runtime.Screen, rect.Center);
        return new PressScript(_ => [new PointerStep(at, true), new PointerStep(at, false)]);
    }

    /// <summary>
    /// Fires the next volley along the first of <paramref name="plans"/> that can be pressed, the others in turn
    /// if it cannot; with no plan at all, straight up the board, which keeps play moving when only pieces are
    /// left. Succeeds when the game counted a volley.
    /// </summary>
    public PressScript Volley(IReadOnlyList<AimPlan> plans, BoardView board) => new(script => VolleySteps(script, plans, board));

    private IEnumerable<PointerStep> VolleySteps(PressScript script, IReadOnlyList<AimPlan> plans, BoardView board)
    {
        if (plans.Count == 0) plans = [new AimPlan(0f, -1, default)];
        foreach (var plan in plans)
        {
            // The target's distance is where the drag ends; without a target, well up the board.
            float reach = 8f;
            foreach (var s in board.Stacks)
                if (s.Index == plan.TargetIndex) reach = Vector2.Distance(board.Launch, s.Centre);
            foreach (var step in _board.Aim(script, plan.Angle, reach)) yield return step;
            if (script.Succeeded) yield break;
        }
    }
}
