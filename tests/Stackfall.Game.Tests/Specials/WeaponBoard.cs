using Stackfall.Engine.Audio;
using Stackfall.Game.Board;
using Stackfall.Game.Classic;
using Stackfall.Game.Tests.Classic;

namespace Stackfall.Game.Tests.Specials;

/// <summary>
/// A real classic level built from a small square of cells given row by row (row 0 farthest from the launcher),
/// with the effect log on, and the helpers the weapon tests share: firing the object on top of a cell, reading
/// what is left of a stack, and the time since the firing.
/// </summary>
internal sealed class WeaponBoard
{
    public ClassicLevelFixture F { get; }
    public GameManager Gm => F.Gm;
    public int Size { get; }
    public double FiredAt { get; private set; }

    /// <param name="rows">Cells separated by spaces, e.g. "13 13 B0 13 13".</param>
    /// <param name="difficulty">The line's difficulty; higher makes stronger bricks.</param>
    public WeaponBoard(string[] rows, int difficulty = 100, int level = 3)
    {
        Size = rows.Length;
        var line = string.Concat(rows.Select(r => string.Join(",", r.Split(' ', StringSplitOptions.RemoveEmptyEntries)) + "-")) + ";" + difficulty;
        F = new ClassicLevelFixture(level, line);
        Assert.Null(Gm.View.level_error);
        Gm.StartEffectLog();
        F.Host.Frame();
    }

    public StackManager Tile(int row, int column) => Gm.View.tiles[row * Size + column]!;

    public bool Exists(int row, int column) => Gm.Tile(row * Size + column) != null;

    /// <summary>The bricks, crown or piece standing on a cell, bottom first, leaving out any on their way out.</summary>
    public List<BlockManager> Standing(int row, int column)
    {
        var list = new List<BlockManager>();
        var s = Gm.Tile(row * Size + column);
        if (s == null) return list;
        for (int i = 1; i < s.Owner.ChildCount; i++)
        {
            var child = s.Owner.GetChild(i);
            if (!child.DestroyPending) list.Add(child.GetChild(0).GetComponent<BlockManager>()!);
        }
        return list;
    }

    /// <summary>Destroys the top object of a cell as a ball would (a piece is entered, a crown broken).</summary>
    public void Fire(int row, int column)
    {
        FiredAt = F.Host.Runtime.Clock.TimeAsDouble;
        Standing(row, column)[^1].DestroyBlock(false, true);
    }

    public double SinceFired => F.Host.Runtime.Clock.TimeAsDouble - FiredAt;

    /// <summary>The effects' sounds played, leaving out the ticks that stand in for haptic taps.</summary>
    public List<string> Sounds => ((SilentMixer)F.Host.Runtime.Audio).Played.Select(p => p.Clip)
        .Where(c => c is not (Scenes.ClassicSounds.TickSoft or Scenes.ClassicSounds.TickDeep)).ToList();

    public int Logged(string effect) => Gm.View.effect_log!.Count(e => e.Effect == effect);

    /// <summary>The cell centre of a cell, at the board's height: where its effects are shown.</summary>
    public Vector3 Centre(int row, int column) => BoardGrid.CellCentre(Tile(row, column).Owner.Position);

    /// <summary>
    /// The live instances of a template on the board, by instance name; the copies the scene keeps far below
    /// the board from its first frame on are left out.
    /// </summary>
    public List<SceneObject> Instances(string name)
    {
        var found = new List<SceneObject>();
        foreach (var r in F.Host.Scene.Roots)
            if (r.Name == name && r.Exists && !r.DestroyPending && r.Position.Y > -5f) found.Add(r);
        return found;
    }
}
