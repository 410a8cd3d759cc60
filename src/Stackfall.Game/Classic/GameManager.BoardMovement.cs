using System.Collections;
using Stackfall.Game.Board;
using Stackfall.Game.Prefabs;
using Stackfall.Game.Scenes;

namespace Stackfall.Game.Classic;

public partial class GameManager
{
    public const int ShiftFrames = 14;

    /// <summary>Moves one stack a step towards the launcher, after testing it against the loss line and the warning band.</summary>
    public IEnumerator shift_stack(StackManager stack)
    {
        var holder = stack.Owner;
        float ds = downshift_value;
        float z = holder.Position.Z;
        bool big = stack.is_big_bomb;
        if (z < ds + ClassicLayout.LossLine || (big && z < ds + ClassicLayout.BigBombLossLine))
        {
            if (stack.abilitiy_stack) holder.Destroy();
            else if (!big_bombing)
            {
                Warnings.SetActive(false);
                lose_game();
                StopSound(ClassicSounds.Warning);
            }
        }
        else if (z < 2 * (ds - 1) + ClassicLayout.WarningLine || (big && z < 2 * (ds - 1) + ClassicLayout.BigBombWarningLine))
        {
            if (stack.abilitiy_stack) holder.Destroy();
            else
            {
                Warnings.SetActive(true);
                PlaySound(ClassicSounds.Warning);
            }
        }
        var step = new Vector3(0, 0, -ds / ShiftFrames);
        for (int i = 0; i < ShiftFrames; i++)
        {
            if (!holder.Exists || holder.DestroyPending) break;
            holder.LocalPosition += step;
            DirectionalLight.Rotate(new Vector3(0, 0.01f, 0));
            yield return null;
        }
        ReopenBoard();
    }

    /// <summary>Turns the scene light a little with every move.</summary>
    public IEnumerator shift_light()
    {
        for (int i = 0; i < 10; i++)
        {
            DirectionalLight.Rotate(new Vector3(0, 1f, 0));
            yield return null;
        }
    }

    /// <summary>A factory grows two bricks under its crown, raising the crown and the number with them.</summary>
    public IEnumerator generate_stack(StackManager stack)
    {
        var h = stack.Owner;
        if (h.ChildCount < 2) yield break;
        var last = h.GetChild(h.ChildCount - 1);
        var crownBlock = last.ChildCount > 0 ? last.GetChild(0).GetComponent<BlockManager>() : null;
        if (crownBlock == null || crownBlock.special != BlockManager.Factory || last.DestroyPending) yield break;

        int b = h.ChildCount - 2;
        int v = total_ball_count / 10;
        var g = h.GetChild(b + 1);
        if (g.ChildCount > 1) g.GetChild(1).SetActive(true);
        PlaySound(ClassicSounds.Generator);
        var n = h.GetChild(0);
        foreach (int height in new[] { b, b + 1 })
        {
            var e = Instantiate(BrickPrefabs.Path(BrickShape.Square));
            float full = e.LocalScale.Y * 2 * block_height;
            e.LocalScale = e.LocalScale with { Y = 0 };
            e.Position = new Vector3(h.Position.X, block_height * height, h.Position.Z);
            e.SetParent(h, keepWorldPosition: true);
            var colour = (height % 5) switch { 0 => color5, 1 => color1, 2 => color2, 3 => color3, _ => color4 };
            var block = e.GetChild(0).GetComponent<BlockManager>()!;
            block.Color = colour;
            block.initial_color = colour;
            block.strength = v;
            block.gameManager = this;
            block.stack_object = h;
            stack.value += v;
            var rise = new Vector3(0, 0.1f * block_height, 0);
            for (int i = 0; i < 10; i++)
            {
                if (!h.Exists) yield break;
                g.LocalPosition += rise;
                n.LocalPosition += rise;
                e.LocalScale = e.LocalScale with { Y = full * 0.1f * i };
                yield return null;
            }
            // The steps above stop a tenth short; the brick ends as tall as its neighbours.
            e.LocalScale = e.LocalScale with { Y = full };
        }
        if (g.ChildCount > 1) g.GetChild(1).SetActive(false);
        g.SetSiblingIndex(b + 3);
        yield return null;
    }

    /// <summary>A gravity level uses up a volley instead of moving the board.</summary>
    public IEnumerator freefall_endmove()
    {
        freefall_shots_left--;
        ShowFreefallBall(0, freefall_shots_left > 1);
        ShowFreefallBall(1, freefall_shots_left > 2);
        yield return Wait.Seconds(0.3f);
        if (freefall_shots_left <= 0)
        {
            lose_game();
            yield return null;
            yield break;
        }
        ReopenBoard();
    }

    private (float Left, float Right, float Far, float Near)? _playfield;

    /// <summary>
    /// Whether a point lies beyond the inner faces of the walls, where no ball can reach. The towers of a gravity
    /// level stand taller than the walls, so a brick can tumble over one and come to rest on its top or behind
    /// it; it is out of play as surely as one that falls off the board, and the level could never be won.
    /// </summary>
    public bool OutsidePlayfield(Vector3 p)
    {
        _playfield ??= PlayfieldBounds();
        var (left, right, far, near) = _playfield.Value;
        return p.X < left || p.X > right || p.Z > far || p.Z < near;
    }

    // The walls stand still once the frame is fitted to the grid at scene load, so their faces are read once.
    private (float, float, float, float) PlayfieldBounds()
    {
        const float t = ClassicLayout.WallThickness / 2;
        float At(BoardWall w, Func<Vector3, float> axis, float inward, float none) => Wall(w) is { } o ? axis(o.Position) + inward : none;
        return (At(BoardWall.Left, v => v.X, t, float.NegativeInfinity), At(BoardWall.Right, v => v.X, -t, float.PositiveInfinity),
            At(BoardWall.Far, v => v.Z, -t, float.PositiveInfinity), At(BoardWall.Near, v => v.Z, t, float.NegativeInfinity));
    }

    private void ShowFreefallBall(int i, bool shown)
    {
        var ball = i < freefall_balls.Length ? freefall_balls[i] : null;
        if (ball != null && ball.ChildCount > 1) ball.GetChild(1).SetActive(shown);
    }

    /// <summary>Moves a stack three moves' worth back up the board (the second chance, reverse time).</summary>
    public IEnumerator shift_stack_up(StackManager stack)
    {
        var holder = stack.Owner;
        var step = new Vector3(0, 0, (float)downshift_value / ShiftFrames);
        for (int i = 0; i < 3 * ShiftFrames; i++)
        {
            if (holder.Exists) holder.LocalPosition += step;
            yield return null;
        }
        ReopenBoard();
    }

    /// <summary>The win watcher: the level is won when only ability pieces are left on the board.</summary>
    public IEnumerator check_game_win()
    {
        while (true)
        {
            // A lost level stays lost while its loss screen is up, even if a late blast or a ball still on its
            // way clears the board: only a continue puts it back in play, and then the cleared board wins.
            if (state != GameState.Lost && OnlyAbilitiesLeft())
            {
                win_game();
                yield break;
            }
            yield return Wait.Seconds(0.4f);
        }
    }

    public bool OnlyAbilitiesLeft()
    {
        for (int i = 0; i < tiles.Length; i++)
        {
            var t = Tile(i);
            if (t != null && !t.abilitiy_stack) return false;
        }
        return true;
    }
}
