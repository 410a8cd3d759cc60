using Stackfall.Game.Input;

namespace Stackfall.Game.Nonstop;

// The keys and the pad turn the cannons as a moving touch does; the cannons fire on their own.
public sealed partial class NonstopManager
{
    /// <summary>Turns every cannon by the aim keys' and the stick's turn of this frame, each from its own angle.</summary>
    private void KeyAim()
    {
        if (state != GameState.Playing || in_storelayer) return;
        float turn = PlayerInput.Of(Runtime).AimTurn(Clock.UnscaledDeltaTime);
        if (turn == 0f) return;
        Aims.SetActive(true);
        move_aim(aim_angle + turn, Aims, Cannon, 1);
        if (!triple_cannon_stage) return;
        Aims2.SetActive(true);
        Aims3.SetActive(true);
        move_aim(aim_angle2 + turn, Aims2, Cannon2, 2);
        move_aim(aim_angle3 + turn, Aims3, Cannon3, 3);
    }

    /// <summary>The play screen's own buttons are in reach: the keys are playing the stage, not choosing a button.</summary>
    public bool KeysPlayTheStage => state == GameState.Playing && !in_storelayer;
}
