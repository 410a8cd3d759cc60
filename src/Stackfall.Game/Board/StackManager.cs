using System.Collections;

namespace Stackfall.Game.Board;

/// <summary>
/// The component on each stack holder: child 0 is the number label "l_num", then the bricks from the bottom
/// up and at most one crown, or a single flat piece. It shows the stack's number, removes the stack at zero,
/// and runs the stack's own movements: moving stacks, the sink after a broken brick and the flash after a hit.
/// </summary>
public sealed class StackManager : Component
{
    public int x = -1, y = -1;
    public int initial_x = -1, initial_y = -1;
    public int color = -1;
    public string type = "0";
    public int value;
    public bool empty;
    public int step;
    public bool rotate = true;
    public float individual_block_height = 0.5f;
    public int move_time = 60;
    public bool gem_stack, key_stack;
    public bool abilitiy_stack;
    public int portal_tag;
    public bool is_big_bomb;
    public IBoard? gameManager;

    /// <summary>The number's line height as the stack was built, before the view sizes it for the screen.</summary>
    public float LabelBaseSize { get; set; }

    /// <summary>The number's place on the holder as the stack was built: on its top brick or its crown.</summary>
    public Vector3 LabelPlace { get; set; }

    /// <summary>The number's height over the holder as the stack was built.</summary>
    public float LabelHome => LabelPlace.Y;

    /// <summary>How wide a number the stack's top holds, in board units.</summary>
    public float LabelRoom { get; set; } = 1f;

    /// <summary>Whether the number lies on the top of the stack's own cell, rather than on a crown's plaque in front.</summary>
    public bool LabelOnTop { get; set; }

    /// <summary>The stack's number, or null for a stack without one.</summary>
    public TextLabel? Label => _label ??= Owner.Find("l_num")?.GetComponent<TextLabel>();

    private TextLabel? _label;

    protected override void Start() => gameManager ??= IBoard.Find(Scene);

    private bool Freefall => gameManager?.freefall_level ?? false;

    protected override void Update()
    {
        if (_flashes.Count > 0) AdvanceFlashes();
        AdvanceSinks();
        _label ??= Owner.Find("l_num")?.GetComponent<TextLabel>();
        _label?.SetNumber(value);
        if (gameManager?.PlayerLineZ is { } line && value > 0 && Owner.Position.Z < line) gameManager.StackReachedPlayer(this);
        if (value > 0 || abilitiy_stack) return;
        RemoveStack();
    }

    /// <summary>Breaks everything still standing on the holder, each piece with its own effect, then the holder.</summary>
    public void RemoveStack()
    {
        if (Owner.ActiveInHierarchy && Owner.ChildCount > 1)
        {
            for (int i = 1; i < Owner.ChildCount; i++)
            {
                var child = Owner.GetChild(i);
                if (child.DestroyPending || child.ChildCount == 0) continue;
                child.GetChild(0).GetComponent<BlockManager>()?.DestroyBlock(true, true);
            }
        }
        Owner.Destroy();
    }

    // ---- moving stacks -------------------------------------------------------------------------------------

    public void MovingStackTrigger(int direction) => StartRoutine(MovingStack(direction));

    private IEnumerator MovingStack(int direction)
    {
        int n = move_time;
        var legs = MoveLegs(direction);
        if (n <= 0 || legs.Length == 0)
        {
            yield return null;
            yield break;
        }
        float s = 1f / n;
        float w = 2f / n;
        while (true)
        {
            foreach (var leg in legs)
            {
                var delta = leg.Axis == MoveAxis.Z ? new Vector3(0, 0, leg.Sign * s) : new Vector3(leg.Sign * s, 0, 0);
                for (int i = 0; i < leg.Units * n; i++)
                {
                    Owner.LocalPosition += delta;
                    yield return Wait.Seconds(w);
                }
            }
        }
    }

    /// <summary>
    /// The legs of one cycle of a moving stack's endless movement, by direction 1 to 6 (empty for any other): the
    /// first four travel one unit to one side and back, the last two swing one unit to each side of their place.
    /// </summary>
    public static MoveLeg[] MoveLegs(int direction) => direction switch
    {
        1 => [new(MoveAxis.Z, 1, 1), new(MoveAxis.Z, -1, 1)],
        2 => [new(MoveAxis.Z, -1, 1), new(MoveAxis.Z, 1, 1)],
        3 => [new(MoveAxis.X, 1, 1), new(MoveAxis.X, -1, 1)],
        4 => [new(MoveAxis.X, -1, 1), new(MoveAxis.X, 1, 1)],
        5 => [new(MoveAxis.Z, 1, 1), new(MoveAxis.Z, -1, 2), new(MoveAxis.Z, 1, 1)],
        6 => [new(MoveAxis.X, -1, 1), new(MoveAxis.X, 1, 2), new(MoveAxis.X, -1, 1)],
        _ => [],
    };

    // ---- flash and sink ------------------------------------------------------------------------------------
    //
    // Both run every frame from Update on small lists kept by the stack, rather than as one routine per brick
    // and hit: a busy volley hits stacks hundreds of times a second.

    private struct Flash
    {
        public BlockManager Brick;
        public int Step;
    }

    private readonly List<Flash> _flashes = new(6);
    private readonly List<int> _sinks = new(4);
    private const int FlashFrames = 10;
    private const int SinkFrames = 10;

    /// <summary>Lights the stack's plain bricks up and fades them back over ten frames.</summary>
    public void StackFlushTrigger()
    {
        if (Freefall) return;
        for (int i = 0; i < Owner.ChildCount; i++)
        {
            var child = Owner.GetChild(i);
            if (child.Name == "l_num" || child.ChildCount == 0) continue;
            var block = child.GetChild(0).GetComponent<BlockManager>();
            if (block == null || block.special != BlockManager.Plain) continue;
            var ini = block.initial_color;
            block.Color = new Color4(MathF.Min(2 * ini.R, 1), MathF.Min(2 * ini.G, 1), MathF.Min(2 * ini.B, 1), 1);
            int at = -1;
            for (int k = 0; k < _flashes.Count; k++)
                if (_flashes[k].Brick == block) at = k;
            // The first fade step (i = 0) changes nothing; the next comes on the following frame.
            var flash = new Flash { Brick = block, Step = 1 };
            if (at >= 0) _flashes[at] = flash;
            else _flashes.Add(flash);
        }
    }

    private void AdvanceFlashes()
    {
        for (int k = _flashes.Count - 1; k >= 0; k--)
        {
            var f = _flashes[k];
            var brick = f.Brick;
            if (!brick.Owner.Exists || f.Step >= FlashFrames)
            {
                _flashes.RemoveAt(k);
                continue;
            }
            var ini = brick.initial_color;
            var c = brick.Color;
            float t = 0.1f * f.Step;
            brick.Color = new Color4(c.R + (ini.R - c.R) * t, c.G + (ini.G - c.G) * t, c.B + (ini.B - c.B) * t, 1);
            f.Step++;
            _flashes[k] = f;
        }
    }

    /// <summary>Sinks the stack by one brick height over ten frames, into the place of the broken brick.</summary>
    public void MovingStackDownTrigger()
    {
        if (Freefall) return;
        Owner.LocalPosition += new Vector3(0, -0.1f * individual_block_height, 0);
        _sinks.Add(SinkFrames - 1);
    }

    private void AdvanceSinks()
    {
        if (_sinks.Count == 0) return;
        var step = new Vector3(0, -0.1f * individual_block_height, 0);
        for (int k = _sinks.Count - 1; k >= 0; k--)
        {
            Owner.LocalPosition += step;
            if (--_sinks[k] <= 0) _sinks.RemoveAt(k);
        }
    }
}
