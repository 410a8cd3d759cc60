using Stackfall.Game.Classic;

namespace Stackfall.Game.Tools.Sim;

/// <summary>
/// Plays the classic game a frame at a time through the runtime's pointer, as the window's autoplay does: play,
/// the hinted ability button while a hint closes the board, a volley whenever the board is open, and after a
/// win its rewards (<see cref="RewardBot"/>) and the next level, after a loss "no thanks" and "try again". Every press comes from the same
/// <see cref="PressPlanner"/> the headless simulation uses (an ad on screen is closed through the ad network, which
/// owns its close button); this only paces them for a watcher.
/// </summary>
public sealed class FrameAutoplay(int seed)
{
    // Frames left alone after a button, so a watcher sees what it did; after a volley, before looking again.
    private const int AfterButtonFrames = 60;
    private const int AfterVolleyFrames = 30;

    private readonly AimingBot _bot = new(seed);
    private readonly RewardBot _rewards = new();
    private GameManager? _gm;
    private PressPlanner? _planner;
    private PressScript? _script;
    private int _wait;

    /// <summary>Sets this frame's pointer, before the runtime runs the frame.</summary>
    public void Feed(Runtime runtime)
    {
        var pointer = runtime.Pointer;
        var gm = GameManager.In(runtime.CurrentScene);
        if (gm == null || gm.View.level_error != null)
        {
            _script = null;
            pointer.SetMouse(Vector2.Zero, false);
            return;
        }
        if (gm != _gm)
        {
            // A new scene: whatever was being pressed belonged to the old one.
            _gm = gm;
            _planner = new PressPlanner(gm);
            _script = null;
        }
        if (_script != null && Continue(pointer)) return;
        pointer.SetMouse(pointer.MousePosition, false);
        if (_wait > 0)
        {
            _wait--;
            return;
        }
        var planner = _planner!;
        if (RewardBot.CloseAd(gm.Runtime))
        {
            _wait = AfterButtonFrames;
            return;
        }
        var reward = _rewards.NextPress(gm);
        if (reward != null)
        {
            Start(planner.Tap(reward), pointer, AfterButtonFrames);
            return;
        }
        foreach (var button in new[] { gm.Scene.Find(Scenes.SettingsScreen.RateLater), RateNotNow(gm), gm.b_play, gm.b_next, gm.b_taptoskip, gm.canvas.Find("b_again") })
        {
            if (button == null || !button.ActiveInHierarchy) continue;
            Start(planner.Tap(button), pointer, AfterButtonFrames);
            return;
        }
        if (gm.View.state != GameState.Playing || gm.View.touch_lock) return;
        int hinted = planner.HintedAbility();
        if (hinted != 0)
        {
            Start(planner.Tap(gm.AbilityButton(hinted)), pointer, AfterButtonFrames);
            return;
        }
        var board = BoardView.Of(gm);
        Start(planner.Volley(_bot.Choose(board), board), pointer, AfterVolleyFrames);
    }

    /// <summary>The rate invitation's way out while it is up (quick play invites on some levels' menus).</summary>
    public static SceneObject? RateNotNow(GameManager gm) =>
        gm.i_rate is { ActiveInHierarchy: true } invite ? invite.Find(Scenes.SettingsScreen.RateNotNow) : null;

    private void Start(PressScript script, Pointer pointer, int waitAfter)
    {
        _script = script;
        _wait = waitAfter;
        Continue(pointer);
    }

    // The script's step for this frame; false (and the script dropped) once it has none left.
    private bool Continue(Pointer pointer)
    {
        if (_script!.Next(out var step))
        {
            pointer.SetMouse(step.Screen, step.Held);
            return true;
        }
        _script = null;
        return false;
    }
}
