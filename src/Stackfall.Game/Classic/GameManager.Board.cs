using Stackfall.Game.Board;

namespace Stackfall.Game.Classic;

// The classic controller as the board's bricks, stacks and balls see it.
public partial class GameManager : IBoard
{
    /// <summary>The scene object the controller sits on; the ad network hands its rewards there by name.</summary>
    public const string ObjectName = "GameManager";

    /// <summary>The classic controller of a scene (or its variant), or null when the scene's board is another mode's.</summary>
    public static GameManager? In(Scene? scene) => scene == null ? null : IBoard.Find(scene) as GameManager;

    int IBoard.ball_power => ball_power;

    bool IBoard.freefall_level => freefall_level;

    int IBoard.value_per_brick => value_per_brick;

    int IBoard.grid_size => grid_size;

    int IBoard.downshift_value => downshift_value;

    bool IBoard.recalling => recalling;

    SceneObject? IBoard.BallMarker => _refs?.World.BallMarker;

    // A brick in a gravity level may have slid or fallen from its cell: its chips fly from where it is.
    void IBoard.BrickBroken(in BrickBreak brick) =>
        block_splash_call(freefall_level ? BoardGrid.CellCentre(brick.Brick.Owner.Position) : brick.Centre, brick.Brick.initial_color);

    bool IBoard.BricksVibrate => true;

    // The classic board judges its stacks at the end of each move instead (shift_stack).
    float? IBoard.PlayerLineZ => null;

    void IBoard.StackReachedPlayer(StackManager stack)
    {
    }

    bool IBoard.CountsBalls => true;

    /// <summary>An extra ball is picked up: one more for this move and the next ones.</summary>
    public void ExtraBallTaken()
    {
        total_ball_count++;
        // During a move the new ball counts as already back. Taken between moves (by an ability, or a blast still
        // running), the count is already reset: it simply joins the next volley.
        if (volley_in_progress) ball_back++;
        else ShowBallCount(total_ball_count);
    }

    void IBoard.SplitBallAdded() => extra_ball_count++;

    int IBoard.ExtraBallsInFlight => Math.Max(0, extra_ball_count - extra_ball_back);

    /// <summary>A ball bounced off the shield; the shield goes once it has taken its hits.</summary>
    public void ShieldHit()
    {
        shield_hit_left--;
        if (shield_hit_left <= 0)
        {
            ForceShield?.SetActive(false);
            ab5activated = false;
        }
    }
}
