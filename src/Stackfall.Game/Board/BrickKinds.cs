using Stackfall.Game.Balls;
using Stackfall.Game.Prefabs;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;

namespace Stackfall.Game.Board;

/// <summary>
/// An effect a brick kind starts: the board knows its routine by <see cref="Name"/> (which is also what the effect
/// log records), and the sound goes with it, before the routine starts when <see cref="SoundFirst"/> is set and
/// after it otherwise.
/// </summary>
public sealed record BrickEffect(string Name, string? Sound = null, bool SoundFirst = false);

/// <summary>The effects the game's brick kinds start, each under the name the effect log records.</summary>
public static class BrickEffects
{
    public static readonly BrickEffect BigRocket = new("bigrocket", ClassicSounds.BigRocketLaunch);
    public static readonly BrickEffect SmallBomb = new("smallbomb", ClassicSounds.SmallBomb);
    public static readonly BrickEffect HoriBlast = new("horiblast", ClassicSounds.RocketLaunch);
    public static readonly BrickEffect VertiBlast = new("vertiblast", ClassicSounds.RocketLaunch);
    public static readonly BrickEffect HoriFloorBlast = new("horifloorblast");
    public static readonly BrickEffect VertiFloorBlast = new("vertifloorblast");
    public static readonly BrickEffect Lightning = new("lightningfloorblast");
    public static readonly BrickEffect BigBomb = new("bigbomb");

    // The pick-ups chime as they start.
    public static readonly BrickEffect Gem = new("gem", ClassicSounds.Gem, SoundFirst: true);
    public static readonly BrickEffect Key = new("key", ClassicSounds.Gem, SoundFirst: true);
    public static readonly BrickEffect ExtraBall = new("extraball", ClassicSounds.Gem, SoundFirst: true);
    public static readonly BrickEffect Token = new("token", ClassicSounds.Gem, SoundFirst: true);

    public static readonly BrickEffect BallUp = new("ballup");
    public static readonly BrickEffect BallSplit = new("ballsplit");
    public static readonly BrickEffect Portal = new("portal");
}

/// <summary>What a brick does to its board when it breaks, after its strength has been booked.</summary>
public delegate void BreakRule(in BrickBreak brick);

/// <summary>What a piece does to a ball (one of the three ball kinds) passing through it.</summary>
public delegate void PassRule(BlockManager piece, SceneObject ball);

/// <summary>A brick at the moment it breaks, as its kind's rule and the board see it.</summary>
public readonly struct BrickBreak(BlockManager brick, SceneObject instance, StackManager? stack, Vector3 corner)
{
    public BlockManager Brick { get; } = brick;

    /// <summary>The brick, crown or piece object the body belongs to (the body itself when it stands alone).</summary>
    public SceneObject Instance { get; } = instance;

    public StackManager? Stack { get; } = stack;

    /// <summary>The instance's place, raised to the board's surface if it has fallen below it.</summary>
    public Vector3 Corner { get; } = corner;

    /// <summary>The centre of the cell at that height, where the brick's effects play.</summary>
    public Vector3 Centre => BoardGrid.CellCentre(Corner);

    public IBoard? Board => Brick.gameManager;

    public BrickKind Kind => Brick.Kind;

    /// <summary>The whole stack goes with it: its number drops to zero, and the stack clears itself next frame.</summary>
    public void ClearStack()
    {
        if (Stack != null) Stack.value = 0;
    }

    /// <summary>Starts the kind's effects at the cell centre.</summary>
    public void Fire() => Board?.FireWeapon(Kind, Centre, Corner, 0);
}

/// <summary>
/// One kind of brick, crown or piece, by its <see cref="BlockManager.special"/> number: what it does when it
/// breaks and when a ball passes through it, and the effects it starts. A <see cref="Piece"/> lies flat on the
/// board where no ball hits it; a <see cref="Collected"/> kind pays out once and is gone; a kind that
/// <see cref="Stays"/> is not removed by its own destruction (it goes off, if it does, and remains until its
/// stack goes); one that <see cref="WearsDown"/> loses one brick's worth each time it is set off and acts (and
/// goes) only when that leaves it nothing.
/// </summary>
public sealed record BrickKind(
    int Special,
    string Name,
    BreakRule? OnBreak = null,
    PassRule? OnPass = null,
    IReadOnlyList<BrickEffect>? Effects = null,
    bool Piece = false,
    bool Collected = false,
    bool Stays = false,
    bool WearsDown = false)
{
    public IReadOnlyList<BrickEffect> Effects { get; init; } = Effects ?? [];
}

/// <summary>
/// Every kind of brick, crown and piece, one row per <see cref="BlockManager.special"/> number. A new kind is a
/// row here (or one added through <see cref="Add"/>), its template, the cell code that places it and, if it
/// starts one, its effect's routine on the board.
/// </summary>
public static class BrickKinds
{
    private static readonly BrickKind[] Rows = InOrder(
    [
        new(BlockManager.Plain, "plain brick", Splash),
        new(BlockManager.Rocket, "rocket crown", Weapon, Effects: [BrickEffects.BigRocket]),
        new(BlockManager.Bomb, "bomb crown", Weapon, Effects: [BrickEffects.SmallBomb]),
        new(BlockManager.HoriBlast, "horizontal blaster crown", Weapon, Effects: [BrickEffects.HoriBlast]),
        new(BlockManager.VertiBlast, "vertical blaster crown", Weapon, Effects: [BrickEffects.VertiBlast]),
        new(BlockManager.CrossBlast, "cross blaster crown", Weapon, Effects: [BrickEffects.HoriBlast, BrickEffects.VertiBlast]),
        // A factory's crown breaks like a brick of its stack.
        new(BlockManager.Factory, "factory crown", Splash),
        new(BlockManager.Gem, "gem crown", SaveGem, Effects: [BrickEffects.Gem], Collected: true),
        new(BlockManager.Key, "key crown", Fire, Effects: [BrickEffects.Key], Collected: true),
        new(BlockManager.ExtraBall, "extra-ball piece", AddBall, Take, [BrickEffects.ExtraBall], Piece: true, Collected: true),
        new(BlockManager.HoriFloorBlast, "horizontal floor blast piece", Fire, Take, [BrickEffects.HoriFloorBlast], Piece: true, Stays: true),
        new(BlockManager.VertiFloorBlast, "vertical floor blast piece", Fire, Take, [BrickEffects.VertiFloorBlast], Piece: true, Stays: true),
        new(BlockManager.CrossFloorBlast, "cross floor blast piece", Fire, Take, [BrickEffects.HoriFloorBlast, BrickEffects.VertiFloorBlast],
            Piece: true, Stays: true),
        new(BlockManager.BallUp, "ball bender piece", OnPass: BendUp, Effects: [BrickEffects.BallUp], Piece: true, Stays: true),
        new(BlockManager.BallSplit, "ball splitter piece", OnPass: Split, Effects: [BrickEffects.BallSplit], Piece: true, Stays: true),
        new(BlockManager.Portal, "portal piece", OnPass: Jump, Effects: [BrickEffects.Portal], Piece: true, Stays: true),
        new(BlockManager.Spinner, "spinner piece", Piece: true, Stays: true),
        new(BlockManager.LightningFloorBlast, "lightning floor blast piece", Fire, Take, [BrickEffects.Lightning], Piece: true, Stays: true),
        new(BlockManager.BigBomb, "big bomb", Weapon, Effects: [BrickEffects.BigBomb], WearsDown: true),
        new(BlockManager.ChargeToken, "charge crystal piece", Fire, Take, [BrickEffects.Token], Piece: true, Collected: true),
    ]);

    public static IReadOnlyList<BrickKind> All => Rows;

    /// <summary>What a number outside the table makes: a brick that breaks and goes, and does nothing else.</summary>
    public static readonly BrickKind Inert = new(-1, "unknown kind");

    private static readonly TableAdditions<BrickKind> Added = new();

    // The table is read by number: row i must be special i.
    private static BrickKind[] InOrder(BrickKind[] rows)
    {
        for (int i = 0; i < rows.Length; i++)
            if (rows[i].Special != i) throw new InvalidOperationException($"brick kind {rows[i].Name} is row {i} but special {rows[i].Special}");
        return rows;
    }

    /// <summary>The row of a <see cref="BlockManager.special"/> number; <see cref="Inert"/> for a number no row has.</summary>
    public static BrickKind Of(int special)
    {
        var rows = Rows;
        if ((uint)special < (uint)rows.Length) return rows[special];
        return Added.Any ? Added.Find(k => k.Special == special) ?? Inert : Inert;
    }

    /// <summary>
    /// Adds a kind of a number beyond the table's until the handle is disposed, for the flow of work that adds it
    /// (see <see cref="TableAdditions{T}"/>).
    /// </summary>
    public static IDisposable Add(BrickKind kind)
    {
        if (kind.Special < Rows.Length) throw new ArgumentException($"special {kind.Special} is already the {Of(kind.Special).Name}", nameof(kind));
        return Added.Add(kind);
    }

    // ---- what kinds do when they break ----------------------------------------------------------------------

    /// <summary>The rest of the stack drops into the gap, and the board shows (and counts) the broken brick.</summary>
    public static void Splash(in BrickBreak b)
    {
        // With nothing above (a factory crown on top) there is no gap to fill, and sinking would push the bricks
        // below through the board.
        if (HasSomethingAbove(b.Instance)) b.Stack?.MovingStackDownTrigger();
        b.Board?.BrickBroken(b);
    }

    /// <summary>A crown weapon takes its whole stack with it and goes off.</summary>
    public static void Weapon(in BrickBreak b)
    {
        b.ClearStack();
        b.Fire();
    }

    public static void Fire(in BrickBreak b) => b.Fire();

    /// <summary>The gem is the player's at once, whatever becomes of the level.</summary>
    public static void SaveGem(in BrickBreak b)
    {
        var store = b.Brick.Runtime.Store;
        new Wallet(store).AddGems(Prices.GemPickup);
        store.Save();
        b.Fire();
    }

    public static void AddBall(in BrickBreak b)
    {
        b.Board?.ExtraBallTaken();
        b.Fire();
    }

    private static bool HasSomethingAbove(SceneObject instance)
    {
        var holder = instance.Parent;
        if (holder == null) return false;
        for (int i = instance.GetSiblingIndex() + 1; i < holder.ChildCount; i++)
            if (!holder.GetChild(i).DestroyPending) return true;
        return false;
    }

    // ---- what pieces do to a ball passing through -----------------------------------------------------------

    /// <summary>The piece is taken (or, for a floor blast, goes off) as the ball passes.</summary>
    public static void Take(BlockManager piece, SceneObject ball) => piece.DestroyBlock(false, true);

    /// <summary>A ball coming down the board is sent back up it.</summary>
    public static void BendUp(BlockManager piece, SceneObject ball)
    {
        var body = ball.GetComponent<Rigidbody>();
        if (body == null || body.Velocity.Z >= 0) return;
        var v = body.Velocity;
        body.Velocity = new Vector3(v.X, v.Y, -v.Z);
        var at = piece.CellCentre;
        piece.gameManager?.FireWeapon(piece.Kind, at, at, 0);
    }

    /// <summary>
    /// How many split balls a move may have in the air at once. A volley ball caught between a bender and the back
    /// wall passes its splitter on every round, and without a limit one move made thousands of balls, which
    /// slowed the window to a crawl and took gigabytes; past this many the splitter lets volley balls pass.
    /// </summary>
    public const int MaxExtraBallsInFlight = 256;

    /// <summary>A volley ball makes a second ball, mirrored off the piece; split and power-up balls pass.</summary>
    public static void Split(BlockManager piece, SceneObject ball)
    {
        if (ball.Name != BallNames.Ball || piece.gameManager is not { CountsBalls: true } board) return;
        if (board.ExtraBallsInFlight >= MaxExtraBallsInFlight) return;
        var body = ball.GetComponent<Rigidbody>();
        if (body == null) return;
        var split = piece.Instantiate(PrefabLibrary.SplitBall);
        split.Position = ball.Position;
        var v = body.Velocity;
        var splitBody = split.GetComponent<Rigidbody>();
        if (splitBody != null) splitBody.Velocity = v.Z >= 0 ? new Vector3(-v.X, v.Y, v.Z) : new Vector3(v.X, v.Y, -v.Z);
        board.SplitBallAdded();
        var at = piece.CellCentre;
        board.FireWeapon(piece.Kind, at, at, 0);
    }

    /// <summary>The ball comes out of the partner portal, unless it has only just come out of one.</summary>
    public static void Jump(BlockManager piece, SceneObject ball)
    {
        int t = piece.Stack?.portal_tag ?? 0;
        var bm = ball.GetComponent<BallManager>();
        var board = piece.gameManager;
        if (t == 0 || board == null || (bm != null && bm.just_portaled > 0)) return;
        var q = board.get_portal_position(t < 10 ? t + 10 : t - 10);
        if (q.Y <= -1f) return;
        if (ball.ChildCount > 0) ball.GetChild(0).SetActive(false);
        var exit = BoardGrid.CellCentre(q);
        // The ball keeps its own height: a ball taken down to the holder's (the board's surface) would pass under
        // the walls and never come back, and the move would never end.
        ball.Position = exit with { Y = ball.Position.Y };
        if (bm != null) bm.just_portaled = 20;
        var entry = piece.CellCentre;
        board.FireWeapon(piece.Kind, entry, entry, t);
        board.FireWeapon(piece.Kind, exit, exit, t);
    }
}
