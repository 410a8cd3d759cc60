using Stackfall.Game.Balls;
using Stackfall.Game.Services;

namespace Stackfall.Game.Board;

/// <summary>
/// The component on the collider body (child 0) of every brick, crown and flat piece. It takes hits, books
/// them against its stack's number, and when it breaks does what its kind's row in <see cref="BrickKinds"/> says.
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
    public IBoard? gameManager;
    public bool rotate;
    public int special;
    public SceneObject? stack_object;

    private MeshRenderer? _renderer;

    /// <summary>The brick, crown or piece this body belongs to.</summary>
    public SceneObject? Instance => Owner.Parent;

    public StackManager? Stack => stack_object?.GetComponent<StackManager>();

    public BrickKind Kind => BrickKinds.Of(special);

    /// <summary>Gem and key crowns, extra balls and charge crystals: they pay out once and are gone.</summary>
    public static bool IsCollectible(int special) => BrickKinds.Of(special).Collected;

    /// <summary>Flat pieces, which no ball hits: they act when one passes through.</summary>
    public static bool IsPiece(int special) => BrickKinds.Of(special).Piece;

    /// <summary>The centre of the cell this object stands on, at its own height.</summary>
    public Vector3 CellCentre => BoardGrid.CellCentre((Instance ?? Owner).Position);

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

    /// <summary>Finds the board and the stack; runs at start-up, or earlier when a hit comes first.</summary>
    private void Bind()
    {
        gameManager ??= IBoard.Find(Scene);
        stack_object ??= Owner.Parent?.Parent;
    }

    protected override void FixedUpdate()
    {
        var holder = stack_object;
        if (rotate && holder != null)
        {
            var hp = holder.Position;
            float s = hp.X >= 0 ? -SpinDegreesPerSecond : SpinDegreesPerSecond;
            RotateAboutVertical(BoardGrid.CellCentre(hp) with { Y = 0 }, s * Clock.FixedStep);
        }
        // Fallen off the board, or over a wall in a gravity level: either way no ball can reach it any more.
        if (Owner.Position.Y < -0.1f || (gameManager is { freefall_level: true } board && OverWall(board)))
        {
            var stack = Stack;
            if (stack != null) stack.value -= strength;
            strength = 0;
            DestroyBlock(false, true);
        }
    }

    private Collider? _body;

    // Judged by the middle of the body, not its pivot corner, which a tumbled brick carries off to one side.
    private bool OverWall(IBoard board)
    {
        _body ??= Owner.GetComponent<Collider>();
        return _body != null && _body.TryGetBounds(out var min, out var max) && board.OutsidePlayfield((min + max) / 2);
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
        if (Kind.Piece) return;
        int d = break_by_ball && gameManager != null ? gameManager.ball_power : 1;
        strength -= d;
        var stack = Stack;
        if (stack != null) stack.value -= d;
        if (strength <= 0) DestroyBlock(false, true);
        stack?.StackFlushTrigger();
    }

    /// <summary>Destroys this object: books its remaining strength and does what its kind does when it breaks.</summary>
    public void DestroyBlock(bool fullstack, bool vibrate)
    {
        Bind();
        var kind = Kind;
        // A collectible is taken once. Until the end of the step it is still there, and a second ball (or a ball
        // and a blast) reaching it in the same step would pay out a second gem, ball or crystal.
        if (kind.Collected && (Instance?.DestroyPending ?? false)) return;
        var stack = Stack;
        if (fullstack && stack != null) stack.value = 0;
        if (kind.WearsDown)
        {
            int v = gameManager?.value_per_brick ?? 1;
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
        bool spent = !kind.WearsDown || strength <= 0;
        if (spent) kind.OnBreak?.Invoke(new BrickBreak(this, instance, stack, p));

        if (vibrate && (gameManager?.BricksVibrate ?? true)) Haptics.Of(Runtime).Trigger(HapticFeedback.HeavyImpact, stack?.value ?? 0);

        if (spent && !kind.Stays) instance.Destroy();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Bind();
        var ball = other.Owner;
        if (!BallNames.IsBall(ball.Name)) return;
        Kind.OnPass?.Invoke(this, ball);
    }
}
