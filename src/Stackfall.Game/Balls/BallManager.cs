/*
 * Drives a ball from launch to removal. A routine started in Awake resets its speed at intervals,
 * while FixedUpdate answers a recall, counts down the portal cool-down and pulls back a ball that
 * has slipped out past the sides or the far end. A collision with the near wall, or a recall, sets
 * already_returned, strips the physics parts and ends in the object's destruction, for some balls
 * after a slide to the board's marker. Clearing _body is what stops the speed and position
 * corrections after that.
 */
using System.Collections;
using Stackfall.Game.Board;
using Stackfall.Game.Scenes;

namespace Stackfall.Game.Balls;

/// <summary>
/// The component on every ball: it keeps the ball at speed 30, puts it back if it ever slips out of the board,
/// counts it when it comes back to the bottom and slides it to the launch point.
/// </summary>
public sealed class BallManager : Component
{
    public const float Speed = 30f;
    private const float RenormaliseEvery = 0.2f;
    /// <summary>
    /// The loop in KeepSpeed runs 2999 times at 0.2 seconds, so the speed is held for about 600
    /// seconds; after that nothing here restores it.
    /// </summary>
    private const int MaxRenormalisations = 3000;

    public IBoard? gameManager;
    /// <summary>
    /// Stays true until the ball touches something other than the frame's walls; until then a
    /// contact with the near wall is not a return.
    /// </summary>
    public bool initial_touch = true;
    public bool already_returned;

    /// <summary>Physics steps left of the portal cool-down; a ball is moved by a portal only at 0 or less.</summary>
    public int just_portaled;

    private Rigidbody? _body;
    private SphereCollider? _collider;

    public Rigidbody? Body => _body;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _collider = GetComponent<SphereCollider>();
        gameManager = IBoard.Find(Scene);
        StartRoutine(KeepSpeed());
    }

    protected override void FixedUpdate()
    {
        // A mode that does not count its balls back in leaves them to fly.
        if (gameManager is not { CountsBalls: true } board) return;
        // A recalled ball skips BallReturned and process_end_move, and slides whatever its kind.
        if (board.recalling && !already_returned)
        {
            already_returned = true;
            TakeOutOfPlay();
            StartRoutine(ReturnSlide(20));
            return;
        }
        if (just_portaled > 0)
        {
            // The trail is emptied before its object is shown, so no old points are drawn when it
            // reappears with 15 steps of cool-down left.
            if (just_portaled == 15 && Owner.ChildCount > 0)
            {
                var trailObj = Owner.GetChild(0);
                trailObj.GetComponent<Trail>()?.Clear();
                trailObj.SetActive(true);
            }
            just_portaled--;
        }
        var body = Body;
        if (body == null) return;
        EscapeCorrection(board, body);
    }

    private void EscapeCorrection(IBoard board, Rigidbody body)
    {
        int g = board.grid_size;
        // Integer division: a grid of 9 gives 4, so a ball beyond x = -5.5 is put at -4.5 and sent
        // inward at 25.
        int half = g / 2;
        var p = Owner.Position;
        var v = body.Velocity;
        float far = BoardGrid.CornerZ(0, g, board.downshift_value);
        if (p.X < -half - 1.5f)
        {
            Owner.Position = p with { X = -half - 0.5f };
            body.Velocity = new Vector3(25, 0, v.Z);
        }
        else if (p.X > half + 1.5f)
        {
            Owner.Position = p with { X = half + 0.5f };
            body.Velocity = new Vector3(-25, 0, v.Z);
        }
        else if (p.Z > far + 1.5f)
        {
            Owner.Position = p with { Z = far + 0.5f };
            body.Velocity = new Vector3(v.X, 0, -25);
        }
    }

    private IEnumerator KeepSpeed()
    {
        yield return Wait.Seconds(RenormaliseEvery);
        for (int i = 1; i < MaxRenormalisations; i++)
        {
            var body = Body;
            if (body == null) yield break;
            var v = body.Velocity;
            float s = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
            // A nearly still ball has no usable direction, so it gets a sideways push of 3.6,
            // which the next pass scales up to 30.
            body.Velocity = s > 0.1f ? new Vector3(Speed * v.X / s, 0, Speed * v.Z / s) : new Vector3(3f / 25f * Speed, 0, v.Z / 25f * Speed);
            yield return Wait.Seconds(RenormaliseEvery);
        }
    }

    protected override void OnCollisionEnter(Contact contact)
    {
        var wall = BoardFrame.WallOf(contact.Other.Name);
        if (wall == BoardWall.Back) return;
        if (wall is not (BoardWall.Near or BoardWall.Left or BoardWall.Right)) initial_touch = false;
        if (wall != BoardWall.Near || initial_touch || already_returned) return;
        if (gameManager is not { CountsBalls: true } board) return;
        bool regular = Owner.Name == BallNames.Ball;
        board.BallReturned(this, regular);
        already_returned = true;
        TakeOutOfPlay();
        Owner.Position = new Vector3(Owner.Position.X, ClassicLayout.BallHeight, ClassicLayout.LaunchZ);
        if (regular) StartRoutine(ReturnSlide(10));
        else Owner.Destroy();
        // Asked only after BallReturned has reported this ball, so the last one back ends the
        // move.
        if (board.AllBallsBack) board.process_end_move();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Name != "ForcefieldGreen") return;
        var body = Body;
        // A ball already heading up the board passes through without using the shield.
        if (body == null || gameManager is not { CountsBalls: true } board || body.Velocity.Z >= 0) return;
        var v = body.Velocity;
        body.Velocity = new Vector3(v.X, v.Y, -v.Z);
        board.ShieldHit();
    }

    // The ball stops being a body: it no longer moves, collides or counts.
    private void TakeOutOfPlay()
    {
        Destroy(_body);
        Destroy(_collider);
        if (_body != null) _body.Velocity = Vector3.Zero;
        _body = null;
    }

    private IEnumerator ReturnSlide(int time)
    {
        if (time <= 0)
        {
            Owner.Destroy();
            yield break;
        }
        var marker = gameManager?.BallMarker;
        var start = Owner.Position;
        var target = marker?.Position ?? start;
        float dx = target.X - start.X, dz = target.Z - start.Z;
        for (int i = 0; i < time; i++)
        {
            // The last step stops short of the marker, at 9/10 of the way when time is 10; with no
            // marker the ball waits in place until destroyed.
            Owner.Position = new Vector3(start.X + dx * i / time, ClassicLayout.BallHeight, start.Z + dz * i / time);
            yield return null;
        }
        Owner.Destroy();
    }
}
