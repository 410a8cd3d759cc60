using Stackfall.Engine.Assets;
using Stackfall.Engine.Hosting;
using Stackfall.Engine.Physics;
using Stackfall.Engine.Save;
using Stackfall.Game.Balls;
using Stackfall.Game.Board;
using Stackfall.Game.Classic;
using Stackfall.Game.Tests.Classic;

namespace Stackfall.Game.Tests.Specials;

/// <summary>
/// A real classic level on a board that is empty but for the cells a test names, started and ready to shoot,
/// with the effect log on. Balls can be fired as a volley (through the pointer) or thrown one by one.
/// </summary>
internal sealed class CollectibleFixture
{
    /// <summary>The column the launch point stands in front of: straight shots stay inside it.</summary>
    public const int LaunchColumn = 4;

    public const int Unbreakable = 1_000_000;

    public ClassicLevelFixture Level { get; }
    public HeadlessHost Host => Level.Host;
    public GameManager Gm => Level.Gm;
    public int Size { get; }

    /// <summary>
    /// Level <paramref name="level"/> on a <paramref name="size"/>-wide board holding the named cells and, at the
    /// far end of the launch column, a brick no test breaks (a board of pieces alone would be won at once).
    /// </summary>
    public CollectibleFixture(int level, int size, (int Row, int Column, string Cell)[] cells,
        Action<MemoryAssetSource, AssetLibrary>? more = null, SaveStore? store = null)
    {
        Size = size;
        Level = new ClassicLevelFixture(level, Line(size, [(0, LaunchColumn, "11"), .. cells]), more, store);
        Toughen(0, LaunchColumn, Unbreakable);
        Gm.StartEffectLog();
        Host.Tap(Gm.b_play);
        Host.RunFor(1f);
        Assert.Equal(GameState.Playing, Gm.View.state);
        // The launch point starts on the line between two columns; a cell's middle keeps straight shots in one.
        Gm.BallEndMarker.Position = new Vector3(ColumnCentre(LaunchColumn), 0.15f, -6.8f);
    }

    public static string Line(int size, (int Row, int Column, string Cell)[] cells)
    {
        var grid = new string[size, size];
        for (int r = 0; r < size; r++)
        for (int c = 0; c < size; c++)
            grid[r, c] = "00";
        foreach (var (r, c, cell) in cells) grid[r, c] = cell;
        var rows = Enumerable.Range(0, size).Select(r => string.Join(",", Enumerable.Range(0, size).Select(c => grid[r, c])) + "-");
        return string.Concat(rows) + ";100";
    }

    public float ColumnCentre(int column) => column - Size / 2 + 0.5f;

    public StackManager Tile(int row, int column) => Level.Tile(row, column);

    /// <summary>The brick, crown or piece in slot <paramref name="slot"/> of a cell's holder.</summary>
    public BlockManager Block(int row, int column, int slot = 1) => ClassicLevelFixture.Objects(Tile(row, column))[slot - 1];

    /// <summary>Where the holder of a cell stands now, plus half a cell: its centre.</summary>
    public Vector3 CellCentre(int row, int column) => BoardGrid.CellCentre(Tile(row, column).Owner.Position);

    /// <summary>Gives a stack one bottom brick so strong that every hit of a test lands on it and the stack stays.</summary>
    public void Toughen(int row, int column, int value)
    {
        var s = Tile(row, column);
        var bottom = Block(row, column);
        s.value += value - bottom.strength;
        bottom.strength = value;
    }

    public List<string> Effects => Gm.View.effect_log!.Select(e => e.Effect).ToList();

    public IEnumerable<Vector3> EffectsAt(string effect) => Gm.View.effect_log!.Where(e => e.Effect == effect).Select(e => e.Position);

    public List<string> Sounds => ((Engine.Audio.SilentMixer)Host.Runtime.Audio).Played.Select(p => p.Clip).ToList();

    public List<SceneObject> Instances(string name) => Host.Scene.Roots.Where(o => o.Name == name && o.Exists).ToList();

    /// <summary>Aims at a point on the board and lets go: a volley in drag-to-aim mode.</summary>
    public void Fire(Vector3 at)
    {
        var s = Host.Runtime.Screen;
        var p = Gm.CameraInner.WorldToScreenPoint(at, s.Width, s.Height);
        Host.Press(new Vector2(p.X, p.Y));
        Host.Release();
        Assert.True(Gm.View.touch_lock, "the volley did not start");
    }

    /// <summary>A volley straight up the launch column.</summary>
    public void FireStraight() => Fire(new Vector3(Gm.BallEndMarker.Position.X, 0, 4f));

    /// <summary>Runs until the board is open again after the move; calls <paramref name="eachFrame"/> before every frame.</summary>
    public void FinishMove(Action? eachFrame = null)
    {
        bool done = Host.RunUntil(() =>
        {
            eachFrame?.Invoke();
            return !Gm.View.touch_lock;
        }, 60 * 60);
        Assert.True(done, $"the move did not end: back {Gm.View.ball_back}/{Gm.View.total_ball_count}, extra {Gm.View.extra_ball_back}/{Gm.View.extra_ball_count}");
    }

    /// <summary>A single ball of a kind, placed and sent off by hand.</summary>
    public BallManager Throw(string template, Vector3 at, Vector3 velocity)
    {
        var ball = Gm.Instantiate(template);
        ball.Position = at with { Y = 0.15f };
        ball.GetComponent<Rigidbody>()!.Velocity = velocity;
        return ball.GetComponent<BallManager>()!;
    }

    /// <summary>Every ball of a kind seen so far, alive or gone; call once a frame.</summary>
    public void Collect(HashSet<BallManager> seen, string name)
    {
        foreach (var c in Host.Scene.AllOf<BallManager>())
            if (c is BallManager b && b.Owner.Name == name) seen.Add(b);
    }
}
