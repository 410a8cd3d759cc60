using Stackfall.Game.Balls;
using Stackfall.Game.Classic;
using Stackfall.Game.Prefabs;
using Stackfall.Game.Save;
using Stackfall.Game.Services;

namespace Stackfall.Game.Board;

/// <summary>
/// The component on the collider body (child 0) of every brick, crown and flat piece. It takes hits, books
/// them against its stack's number, and when it breaks starts the effect of its kind.
/// </summary>
public sealed class BlockManager : Component
{
    public const int Plain = 0, Rocket = 1, Bomb = 2, HoriBlast = 3, VertiBlast = 4, CrossBlast = 5, Factory = 6,
        Gem = 7, Key = 8, ExtraBall = 9, HoriFloorBlast = 10, VertiFloorBlast = 11, CrossFloorBlast = 12,
        BallUp = 13, BallSplit = 14, Portal = 15, Spinner = 16, LightningFloorBlast = 17, BigBomb = 18, ChargeToken = 19;

    private const float SpinDegreesPerSecond = 36f;

    public int strength;
    public Color4 initial_color = Color4.White;
    public Color4 current_color = Color4.White;
    public GameManager? gameManager;
    public bool rotate;
    public int special;
    public SceneObject? stack_object;

    private MeshRenderer? _renderer;

    // A board without the classic controller reports its broken bricks instead; looked up once.
    private IBoardReports? _reports;
    private bool _reportsLooked;

    /// <summary>The brick, crown or piece this body belongs to.</summary>
    public SceneObject? Instance => Owner.Parent;

    public StackManager? Stack => stack_object?.GetComponent<StackManager>();

    /// <summary>Gem and key crowns, extra balls and charge crystals: they pay out once and are gone.</summary>
    public static bool IsCollectible(int special) => special is Gem or Key or ExtraBall or ChargeToken;

    public static bool IsPiece(int special) => special is >= ExtraBall and <= LightningFloorBlast or ChargeToken;

    public MeshRenderer? Renderer => _renderer ??= GetComponent<MeshRenderer>();

    /// <summary>The body's material colour.</summary>
    public Color4 Color
    {
        get => Renderer?.Color ?? initial_color;
        set
        {
            if (Renderer != null) Renderer.Color = value;
        }
    }

    protected override void Start() => Bind();

    /// <summary>Finds the controller and the stack; runs at start-up, or earlier when a hit comes first.</summary>
    private void Bind()
    {
        gameManager ??= Scene.Find("GameManager")?.GetComponent<GameManager>();
        stack_object ??= Owner.Parent?.Parent;
        if (gameManager == null && !_reportsLooked)
        {
            _reportsLooked = true;
            _reports = BoardReports.Find(Scene);
        }
    }

    protected override void FixedUpdate()
    {
        var holder = stack_object;
        if (rotate && holder != null)
        {
            var hp = holder.Position;
            float s = hp.X >= 0 ? -SpinDegreesPerSecond : SpinDegreesPerSecond;
            RotateAboutVertical(new Vector3(hp.X + 0.5f, 0, hp.Z - 0.5f), s * Clock.FixedStep);
        }
        // Fallen off the board, or over a wall in a gravity level: either way no ball can reach it any more.
        if (Owner.Position.Y < -0.1f || (gameManager is { freefall_level: true } gm && OverWall(gm)))
        {
            var stack = Stack;
            if (stack != null) stack.value -= strength;
            strength = 0;
            DestroyBlock(false, true);
        }
    }

    private Collider? _body;

    // Judged by the middle of the body, not its pivot corner, which a tumbled brick carries off to one side.
    private bool OverWall(GameManager gm)
    {
        _body ??= Owner.GetComponent<Collider>();
        return _body != null && _body.TryGetBounds(out var min, out var max) && gm.OutsidePlayfield((min + max) / 2);
    }

    // Turns the body about a vertical axis through a world point, moving its position with it.
    private void RotateAboutVertical(Vector3 pivot, float degrees)
    {
        (Owner.Position, Owner.Rotation) = VerticalTurn.About(Owner.Position, Owner.Rotation, pivot, degrees);
    }

    protected override void OnCollisionEnter(Contact contact)
    {
        Bind();
        var holder = stack_object;
        var instance = Instance;
        if (holder == null || instance == null) return;
        float h = holder.Position.Y + instance.Position.Y;
        bool freefall = gameManager?.freefall_level ?? false;
        if (h > 0.1f && !freefall) return;
        if (BallNames.IsBall(contact.Other.Name)) BreakOneBlock(true);
    }

    /// <summary>One hit: the ball's power (1 for an effect) comes off this object and its stack's number.</summary>
    public void BreakOneBlock(bool break_by_ball)
    {
        Bind();
        if (IsPiece(special)) return;
        int d = break_by_ball && gameManager != null ? gameManager.ball_power : 1;
        strength -= d;
        var stack = Stack;
        if (stack != null) stack.value -= d;
        if (strength <= 0) DestroyBlock(false, true);
        stack?.StackFlushTrigger();
    }

    /// <summary>Destroys this object: books its remaining strength and starts the effect of its kind.</summary>
    public void DestroyBlock(bool fullstack, bool vibrate)
    {
        Bind();
        // A collectible is taken once. Until the end of the step it is still there, and a second ball (or a ball
        // and a blast) reaching it in the same step would pay out a second gem, ball or crystal.
        if (IsCollectible(special) && (Instance?.DestroyPending ?? false)) return;
        var stack = Stack;
        var gm = gameManager;
        if (fullstack && stack != null) stack.value = 0;
        if (special == BigBomb)
        {
            int v = gm?.value_per_brick ?? 1;
            strength -= v;
            if (stack != null) stack.value -= v;
        }
        else if (strength > 0)
        {
            if (stack != null) stack.value -= strength;
            strength = 0;
        }

        var instance = Instance ?? Owner;
        var p = instance.Position;
        if (p.Y < 0) p.Y = 0;
        var a = p + new Vector3(0.5f, 0, -0.5f);
        bool freefall = gm?.freefall_level ?? false;

        switch (special)
        {
            case Plain or Factory:
                // The rest of the stack drops into the gap; with nothing above (a factory crown on top) there is
                // no gap to fill, and sinking would push the bricks below through the board.
                if (HasSomethingAbove(instance)) stack?.MovingStackDownTrigger();
                gm?.block_splash_call(freefall ? Owner.Position + new Vector3(0.5f, 0, -0.5f) : a, initial_color);
                // Two balls can reach a brick in the same step; it breaks, and is reported, once.
                if (!instance.DestroyPending) _reports?.BrickBroken(stack, p, initial_color);
                break;
            case Rocket:
                if (stack != null) stack.value = 0;
                gm?.blockanim_bigrocket_call(a, p);
                break;
            case Bomb:
                if (stack != null) stack.value = 0;
                gm?.blockanim_smallbomb_call(a, p);
                break;
            case HoriBlast:
                if (stack != null) stack.value = 0;
                gm?.blockanim_horiblast_call(a, p);
                break;
            case VertiBlast:
                if (stack != null) stack.value = 0;
                gm?.blockanim_vertiblast_call(a, p);
                break;
            case CrossBlast:
                if (stack != null) stack.value = 0;
                gm?.blockanim_horiblast_call(a, p);
                gm?.blockanim_vertiblast_call(a, p);
                break;
            case Gem:
                new Wallet(Runtime.Store).AddGems(Prices.GemPickup);
                Runtime.Store.Save();
                gm?.blockanim_gem_call(a);
                break;
            case Key:
                gm?.blockanim_key_call(a);
                break;
            case ExtraBall:
                if (gm != null)
                {
                    gm.total_ball_count++;
                    // During a move the new ball counts as already back. Taken between moves (by an ability,
                    // or a blast still running), the count is already reset: it simply joins the next volley.
                    if (gm.volley_in_progress) gm.ball_back++;
                    else gm.ShowBallCount(gm.total_ball_count);
                    gm.blockanim_extraball_call(a);
                }
                break;
            case HoriFloorBlast:
                gm?.blockanim_horifloorblast_call(a, p);
                break;
            case VertiFloorBlast:
                gm?.blockanim_vertifloorblast_call(a, p);
                break;
            case CrossFloorBlast:
                gm?.blockanim_horifloorblast_call(a, p);
                gm?.blockanim_vertifloorblast_call(a, p);
                break;
            case LightningFloorBlast:
                gm?.blockanim_lightningfloorblast_call(a, p);
                break;
            case BigBomb:
                if (strength <= 0)
                {
                    if (stack != null) stack.value = 0;
                    gm?.blockanim_bigbomb_call(a, p);
                }
                break;
            case ChargeToken:
                gm?.blockanim_token_call(a);
                break;
        }

        // A board that reports its broken bricks to its own controller leaves their feedback to it.
        if (vibrate && _reports == null) Haptics.Of(Runtime).Trigger(HapticFeedback.HeavyImpact, stack?.value ?? 0);

        bool stays = special is >= HoriFloorBlast and <= LightningFloorBlast || (special == BigBomb && strength > 0);
        if (!stays) instance.Destroy();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Bind();
        var ball = other.Owner;
        if (!BallNames.IsBall(ball.Name)) return;
        var gm = gameManager;
        switch (special)
        {
            case ExtraBall or HoriFloorBlast or VertiFloorBlast or CrossFloorBlast or LightningFloorBlast or ChargeToken:
                DestroyBlock(false, true);
                break;
            case BallUp:
            {
                var body = ball.GetComponent<Rigidbody>();
                if (body == null || body.Velocity.Z >= 0) return;
                var v = body.Velocity;
                body.Velocity = new Vector3(v.X, v.Y, -v.Z);
                gm?.blockanim_ballup_call(CellCentre());
                break;
            }
            case BallSplit:
            {
                if (ball.Name != BallNames.Ball || gm == null) return;
                var body = ball.GetComponent<Rigidbody>();
                if (body == null) return;
                var split = Instantiate(PrefabLibrary.SplitBall);
                split.Position = ball.Position;
                var v = body.Velocity;
                var splitBody = split.GetComponent<Rigidbody>();
                if (splitBody != null) splitBody.Velocity = v.Z >= 0 ? new Vector3(-v.X, v.Y, v.Z) : new Vector3(v.X, v.Y, -v.Z);
                gm.extra_ball_count++;
                gm.blockanim_ballsplit_call(CellCentre());
                break;
            }
            case Portal:
            {
                int t = Stack?.portal_tag ?? 0;
                var bm = ball.GetComponent<BallManager>();
                if (t == 0 || gm == null || (bm != null && bm.just_portaled > 0)) return;
                var q = gm.get_portal_position(t < 10 ? t + 10 : t - 10);
                if (q.Y <= -1f) return;
                if (ball.ChildCount > 0) ball.GetChild(0).SetActive(false);
                var exit = new Vector3(q.X + 0.5f, q.Y, q.Z - 0.5f);
                // The ball keeps its own height: a ball taken down to the holder's (the board's surface) would
                // pass under the walls and never come back, and the move would never end.
                ball.Position = exit with { Y = ball.Position.Y };
                if (bm != null) bm.just_portaled = 20;
                gm.blockanim_portal_call(CellCentre(), t);
                gm.blockanim_portal_call(exit, t);
                break;
            }
        }
    }

    private bool HasSomethingAbove(SceneObject instance)
    {
        var holder = instance.Parent;
        if (holder == null) return false;
        for (int i = instance.GetSiblingIndex() + 1; i < holder.ChildCount; i++)
            if (!holder.GetChild(i).DestroyPending) return true;
        return false;
    }

    private Vector3 CellCentre() => (Instance ?? Owner).Position + new Vector3(0.5f, 0, -0.5f);
}
