using Stackfall.Game.Balls;
using Stackfall.Game.Board;

namespace Stackfall.Game.Nonstop;

// The nonstop controller as the board's bricks, stacks and balls see it. Its board has plain bricks only, no
// pieces, portals or gravity; its balls fly at the upgrade's speed and simply leave, so nothing counts them back.
public sealed partial class NonstopManager : IBoard
{
    /// <summary>The scene object the controller sits on; the ad network hands its rewards there by name.</summary>
    public const string ObjectName = "NonstopManager";

    /// <summary>The nonstop controller of a scene, or null when the scene's board is another mode's.</summary>
    public static NonstopManager? In(Scene? scene) => scene == null ? null : IBoard.Find(scene) as NonstopManager;

    // The power upgrade's hit: it toughens the bricks of later first plays, and its balls hit harder to match.
    int IBoard.ball_power => ball_power;

    bool IBoard.freefall_level => false;

    int IBoard.value_per_brick => 1;

    bool IBoard.OutsidePlayfield(Vector3 p) => false;

    Vector3 IBoard.get_portal_position(int portal_tag) => BoardGrid.NoPortal;

    /// <summary>A broken brick counts for the stage and its score, once even when two balls reach it in one step.</summary>
    void IBoard.BrickBroken(in BrickBreak brick)
    {
        if (brick.Instance.DestroyPending) return;
        var at = brick.Corner;
        var colour = brick.Brick.initial_color;
        block_splash_call(at.X, at.Y, at.Z, colour.R, colour.G, colour.B, colour.A, brick.Stack?.type ?? "");
    }

    // No weapon or pick-up stands on this board.
    void IBoard.FireWeapon(BrickKind kind, Vector3 at, Vector3 stack, int portal_tag)
    {
    }

    // The splash of each brick gives its own, lighter feedback.
    bool IBoard.BricksVibrate => false;

    public float PlayerLineZ => NonstopLayout.LossZ;

    float? IBoard.PlayerLineZ => PlayerLineZ;

    public void StackReachedPlayer(StackManager stack)
    {
        if (state == GameState.Playing) lose_game();
    }

    bool IBoard.CountsBalls => false;

    bool IBoard.recalling => false;

    int IBoard.grid_size => 0;

    int IBoard.downshift_value => 0;

    SceneObject? IBoard.BallMarker => null;

    void IBoard.ExtraBallTaken()
    {
    }

    void IBoard.SplitBallAdded()
    {
    }

    int IBoard.ExtraBallsInFlight => 0;

    void IBoard.BallReturned(BallManager ball, bool regular)
    {
    }

    bool IBoard.AllBallsBack => false;

    void IBoard.process_end_move()
    {
    }

    void IBoard.ShieldHit()
    {
    }
}
