using Stackfall.Game.Input;
using Stackfall.Game.Save;

namespace Stackfall.Game.Classic;

public partial class GameManager
{
    /// <summary>The view angles the view keys step through, lowest first (1 stands for straight above).</summary>
    public static readonly int[] ViewAngles = [1, 20, 30, 45];

    /// <summary>How long the restart key's question waits for the second press.</summary>
    public const float RestartAskSeconds = 3f;

    public const string RestartQuestion = "press BACKSPACE again to restart the level";

    private float _restartAskedUntil = float.NegativeInfinity;
    private int _pickedAbility;

    private PlayerInput? _input;

    protected PlayerInput Input => _input ??= PlayerInput.Of(Runtime);

    /// <summary>The ability the pad's shoulders have picked (1 to 5), or 0 before any pick.</summary>
    public int PickedAbility => _pickedAbility;

    /// <summary>A level is being played (the view may be turning): the menu has gone and the level is not over.</summary>
    public bool BoardInPlay => state is GameState.Playing or GameState.BoardClosed && !b_play.ActiveInHierarchy;

    /// <summary>The board would take a press now: playing, no volley on its way, no press or hint in the way.</summary>
    protected bool BoardTakesAim =>
        state == GameState.Playing && !touch_lock && !button_touched && !mode0_shooting && touched != TouchState.OnBoard && !AbilityHintShown();

    /// <summary>The keys' and the pad's part of the per-frame step: aim, fire, the view, recall, restart.</summary>
    private void KeyPlay()
    {
        var input = Input;
        if (BoardTakesAim)
        {
            float turn = input.AimTurn(Clock.UnscaledDeltaTime);
            // A player on the keys or the pad sees the aim the next press of fire follows.
            if (turn != 0f || (input.LastUsed != InputDevice.Pointer && !Aims.ActiveSelf))
            {
                aim_type = AimType.Still;
                Aims.SetActive(true);
                move_aim(aim_angle + turn);
            }
            if (input.Pressed(GameAction.Fire)) FireAlongAim();
        }
        if (state == GameState.Playing && !touch_lock)
        {
            if (input.Pressed(GameAction.ViewUp)) StepViewAngle(+1);
            else if (input.Pressed(GameAction.ViewDown)) StepViewAngle(-1);
        }
        if (input.Pressed(GameAction.Recall)) PressShown(b_recall);
        if (input.Pressed(GameAction.Restart)) AskRestart();
        PadAbilities();
    }

    /// <summary>Fires along the aim shown, as a release on the board does in drag-to-aim.</summary>
    protected void FireAlongAim()
    {
        help_level1.SetActive(false);
        if (game_shot > 0 && level_id != 1) help_onscreen_text.Owner.SetActive(false);
        foreach (var b in AbilityButtons) b.SetActive(false);
        move_aim(aim_angle);
        StartVolley();
    }

    private void StartVolley()
    {
        CloseBoard();
        b_recall.SetActive(true);
        IE_speedup = StartRoutine(physics_speed_up());
        IE_shootball = StartRoutine(shoot_ball());
        CountVolley();
    }

    /// <summary>The view key up or down: the next angle of <see cref="ViewAngles"/> that way, if there is one.</summary>
    public void StepViewAngle(int direction)
    {
        int now = Array.IndexOf(ViewAngles, Saved.Get(SaveKeys.Angle));
        int next = now < 0 ? Array.IndexOf(ViewAngles, 20) : Math.Clamp(now + direction, 0, ViewAngles.Length - 1);
        if (next == now) return;
        var store = Runtime.Store;
        store.SetInt(SaveKeys.PrevAngle, Saved.Get(SaveKeys.Angle));
        store.SetInt(SaveKeys.Angle, ViewAngles[next]);
        store.Save();
        touched = TouchState.None;
        HideButtonHelp(b_angle);
        PlaySound(Scenes.ClassicSounds.Button);
        StartRoutine(ToggleAngleTilt(false));
    }

    /// <summary>The first press asks; a second within a few seconds restarts through the restart button.</summary>
    private void AskRestart()
    {
        if (!b_reset.ActiveInHierarchy)
        {
            TellPlayer("restart is not open here");
            return;
        }
        if (Clock.UnscaledTime <= _restartAskedUntil)
        {
            _restartAskedUntil = float.NegativeInfinity;
            PressShown(b_reset);
            return;
        }
        _restartAskedUntil = Clock.UnscaledTime + RestartAskSeconds;
        TellPlayer(RestartQuestion);
    }

    /// <summary>Clicks a button the player can see, as a click on it would.</summary>
    protected static void PressShown(SceneObject? button)
    {
        if (button is not { ActiveInHierarchy: true }) return;
        var b = button.GetComponent<Button>();
        if (b is { Interactable: true }) b.OnClick?.Invoke();
    }

    /// <summary>The pad's shoulders and d-pad sides pick an ability among those shown; Y uses it between moves.</summary>
    private void PadAbilities()
    {
        if (state != GameState.Playing) return;
        var pad = Runtime.Pad;
        int step = PadMap.AnyPressed(pad, PadMap.PickNext) ? 1 : PadMap.AnyPressed(pad, PadMap.PickPrevious) ? -1 : 0;
        if (step != 0)
        {
            // From no pick, the first step lands on the first button or the last.
            int p = _pickedAbility == 0 ? (step > 0 ? 0 : 6) : _pickedAbility;
            for (int i = 0; i < 5; i++)
            {
                p = ((p - 1 + step) % 5 + 5) % 5 + 1;
                if (SlotOf(AbilityOf(p)).Button?.ActiveInHierarchy == true) break;
            }
            _pickedAbility = p;
        }
        if (!touch_lock && _pickedAbility != 0 && pad.WasPressed(PadMap.UsePicked)) PressShown(SlotOf(AbilityOf(_pickedAbility)).Button);
    }
}
