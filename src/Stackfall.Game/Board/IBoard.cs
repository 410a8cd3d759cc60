using Stackfall.Game.Balls;

namespace Stackfall.Game.Board;

/// <summary>
/// What the bricks, stacks and balls of a board know of the mode that runs it, whichever mode that is. They read
/// the level's rules from it and report to it: a brick broken, an effect to start, a stack at the player's line,
/// a ball back home. A mode whose balls simply fly off (the nonstop one) says so through <see cref="CountsBalls"/>
/// and leaves the ball members alone; it answers the rest with what a board without pieces, portals or
/// volleys needs.
/// </summary>
public interface IBoard
{
    /// <summary>The board of a scene: the component implementing this on one of its root objects, or null.</summary>
    static IBoard? Find(Scene scene)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.Exists && root.GetComponent<IBoard>() is { } board) return board;
        }
        return null;
    }

    // ---- the level's rules ---------------------------------------------------------------------------------

    /// <summary>What one ball takes off a brick it hits.</summary>
    int ball_power { get; }

    /// <summary>A gravity level: bricks tumble as free bodies, and a brick anywhere in a pile can be hit.</summary>
    bool freefall_level { get; }

    /// <summary>The strength of one plain brick; the big bomb loses this much each time it is set off.</summary>
    int value_per_brick { get; }

    /// <summary>Whether a point lies beyond the inner faces of the walls.</summary>
    bool OutsidePlayfield(Vector3 p);

    /// <summary>The holder carrying <paramref name="portal_tag"/>, or <see cref="BoardGrid.NoPortal"/>.</summary>
    Vector3 get_portal_position(int portal_tag);

    // ---- what the bricks and stacks report ------------------------------------------------------------------

    /// <summary>A plain brick (or a factory crown) broke.</summary>
    void BrickBroken(in BrickBreak brick);

    /// <summary>
    /// Starts the effects of a brick kind, in its row's order: at <paramref name="at"/> (the cell centre), for the
    /// brick that stood at <paramref name="stack"/>; a portal's effect takes the pair's <paramref name="portal_tag"/>.
    /// </summary>
    void FireWeapon(BrickKind kind, Vector3 at, Vector3 stack, int portal_tag);

    /// <summary>Whether a brick destroyed with feedback shakes the player's hand itself, or the mode does.</summary>
    bool BricksVibrate { get; }

    /// <summary>The world z below which a standing stack has reached the player; null when the mode judges that itself.</summary>
    float? PlayerLineZ { get; }

    /// <summary><paramref name="stack"/>, still holding bricks, has come past <see cref="PlayerLineZ"/>.</summary>
    void StackReachedPlayer(StackManager stack);

    // ---- the volley's balls ---------------------------------------------------------------------------------

    /// <summary>The mode counts its balls back in after a volley; without it the ball members are never called.</summary>
    bool CountsBalls { get; }

    /// <summary>The player called the volley back.</summary>
    bool recalling { get; }

    int grid_size { get; }

    int downshift_value { get; }

    /// <summary>Where returned balls gather for the next volley.</summary>
    SceneObject? BallMarker { get; }

    /// <summary>An extra-ball piece was taken: one more ball, for this volley if one is under way.</summary>
    void ExtraBallTaken();

    /// <summary>A splitter made a second ball, which this volley now waits for too.</summary>
    void SplitBallAdded();

    /// <summary>Split and side-cannon balls made this move that are not back yet.</summary>
    int ExtraBallsInFlight { get; }

    void BallReturned(BallManager ball, bool regular);

    bool AllBallsBack { get; }

    void process_end_move();

    /// <summary>A ball bounced off the shield, which wears it by one.</summary>
    void ShieldHit();
}
