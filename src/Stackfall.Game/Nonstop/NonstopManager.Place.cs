using System.Collections;
using Stackfall.Game.Board;
using Stackfall.Game.Prefabs;

namespace Stackfall.Game.Nonstop;

// Turning a row's plan into holders, bricks, labels and stars, and their drop-in and movement.
public sealed partial class NonstopManager
{
    /// <summary>Each drop-in step takes this long and falls this much faster than the one before.</summary>
    public const float DropStepSeconds = 0.02f, DropAcceleration = 0.06f;

    /// <summary>A star's back-and-forth takes this many steps per unit, each of <see cref="DropStepSeconds"/>.</summary>
    public const int StarLegSteps = 25;

    /// <summary>The boss's number is drawn this much larger than a stack's.</summary>
    public const float BossLabelScale = 2.5f;

    private int _starsPlaced;

    partial void PlaceRow(NonstopRow row)
    {
        if (!HasScene) return;
        int first = stack_counter - row.Stacks.Count;
        for (int i = 0; i < row.Stacks.Count; i++)
        {
            var holder = PlaceStack(row.Stacks[i]);
            int slot = first + i;
            if (slot >= 0 && slot < _tiles.Length) _tiles[slot] = holder;
        }
    }

    private StackManager? PlaceStack(NonstopStack plan)
    {
        var holderObj = TryInstantiate(PrefabLibrary.BlockHolder, StackHolder);
        if (holderObj == null) return null;
        // The plan stands in the board's unmoved space; the holder parent has scrolled since.
        holderObj.LocalPosition = plan.HolderPosition - StackHolder.LocalPosition;
        var sm = holderObj.GetComponent<StackManager>()!;
        sm.x = plan.X;
        sm.y = plan.Y;
        sm.type = plan.Type;
        sm.value = plan.Value;
        var label = holderObj.Find("l_num");
        if (!plan.HasBricks)
        {
            label?.SetActive(false);
            return sm;
        }
        if (label != null)
        {
            label.LocalPosition = new Vector3(0.5f + plan.LabelShift.X, plan.Bricks.Count * NonstopLayout.BrickHeight + 0.01f, -0.5f + plan.LabelShift.Z);
            if (plan.BossLabel && label.GetComponent<TextLabel>() is { } text) text.Size *= BossLabelScale;
        }
        var template = plan.Template!;
        foreach (var b in plan.Bricks)
        {
            var brick = TryInstantiate(template, holderObj);
            if (brick == null) break;
            brick.LocalPosition = b.Spawn - plan.HolderPosition;
            brick.LocalScale = b.Scale;
            var body = brick.ChildCount > 0 ? brick.GetChild(0) : null;
            var block = body?.GetComponent<BlockManager>();
            var colour = BrickColour(b.ColourNumber);
            if (block != null)
            {
                block.initial_color = colour;
                block.current_color = colour;
                block.Color = colour;
                block.strength = b.Strength;
                block.stack_object = holderObj;
            }
            // The board is drawn scaled, so a turning brick turns about its cell's centre in the board's own space.
            if (b.Rotate && body != null) body.AddComponent(new CellSpin { Clockwise = plan.X >= 0 });
            StartRoutine(DropTile(b.Level, brick));
        }
        PaintNumber(sm);
        if (plan.Star) PlaceStar(plan, holderObj);
        if (plan.Moves != 0) sm.MovingStackTrigger(plan.Moves);
        return sm;
    }

    private void PlaceStar(NonstopStack plan, SceneObject holder)
    {
        if (_starsPlaced >= _stars.Length) return;
        var star = TryInstantiate(NonstopPrefabs.StarHolder, BoardSpace);
        if (star == null) return;
        star.LocalPosition = plan.StarPosition;
        if (star.GetComponent<StarFall>() is { } fall) fall.Holder = holder;
        _stars[_starsPlaced++] = star;
        if (plan.Moves != 0) StartRoutine(MovingStar(star, plan.Moves));
    }

    /// <summary>A brick falls, faster and faster, to its resting height a quarter of <paramref name="level"/>.</summary>
    public IEnumerator DropTile(int level, SceneObject tile)
    {
        float velocity = 0f;
        float final_pos = level * 0.25f;
        while (tile.Exists && tile.LocalPosition.Y > final_pos)
        {
            var p = tile.LocalPosition;
            tile.LocalPosition = p with { Y = MathF.Max(p.Y - velocity, final_pos) };
            velocity += DropAcceleration;
            yield return Wait.Seconds(DropStepSeconds);
        }
    }

    /// <summary>A star on a moving stack goes with it: one unit out and back along the stack's direction, for as long as it lasts.</summary>
    public IEnumerator MovingStar(SceneObject star, int direction)
    {
        var (axis, sign) = direction switch
        {
            1 => (Vector3.UnitZ, 1f),
            2 => (Vector3.UnitZ, -1f),
            3 => (Vector3.UnitX, 1f),
            4 => (Vector3.UnitX, -1f),
            _ => (Vector3.Zero, 0f),
        };
        if (sign == 0f)
        {
            yield return null;
            yield break;
        }
        var step = axis * (sign / StarLegSteps);
        while (star.Exists)
        {
            for (int leg = 0; leg < 2; leg++)
            {
                for (int i = 0; i < StarLegSteps; i++)
                {
                    if (!star.Exists) yield break;
                    star.LocalPosition += leg == 0 ? step : -step;
                    yield return Wait.Seconds(DropStepSeconds);
                }
            }
        }
    }

    /// <summary>Gives a stack's number the colour that reads on its top brick: white, or near-black on a pale brick.</summary>
    private static void PaintNumber(StackManager stack)
    {
        if (stack.Label is not { } label) return;
        var holder = stack.Owner;
        for (int k = holder.ChildCount - 1; k >= 0; k--)
        {
            var child = holder.GetChild(k);
            if (child.Name == "l_num" || child.ChildCount == 0) continue;
            if (child.GetChild(0).GetComponent<BlockManager>() is not { } block) continue;
            label.Color = Classic.GameManager.NumberColourOn(block.initial_color);
            return;
        }
    }
}
