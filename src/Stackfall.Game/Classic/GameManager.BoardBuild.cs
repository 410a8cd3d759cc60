using Stackfall.Game.Board;
using Stackfall.Game.Prefabs;

namespace Stackfall.Game.Classic;

public sealed partial class GameManager
{
    public const float DefaultLabelFontSize = 4.5f;

    /// <summary>From this width on bricks are drawn without their rounded rims (they are too small to show them).</summary>
    public const int WideBoard = 14;

    private readonly record struct CrownSpec(string Template, int Special, Vector3 LabelOffset, float LabelTilt, float FontSize, bool FromTop);

    // Crown templates with where their stack's number goes: relative to the label, h = the stack's height.
    // The rocket and the bomb stand tall and round, so their number is a plaque in front of them.
    private static CrownSpec? CrownFor(char code) => code switch
    {
        'L' => new("Prefabs/Block_Rocket", BlockManager.Rocket, new(0, 0.45f, -0.62f), 25f, 3.2f, true),
        'B' => new("Prefabs/Block_Bomb", BlockManager.Bomb, new(0, 0.42f, -0.7f), 37f, 4.2f, true),
        'H' => new("Prefabs/Block_HoriBlast", BlockManager.HoriBlast, new(0, 0.41f, 0), 90f, 3.2f, true),
        'V' => new("Prefabs/Block_VertiBlast", BlockManager.VertiBlast, new(0, 0.43f, 0), 90f, 3.2f, true),
        'X' => new("Prefabs/Block_CrossBlast", BlockManager.CrossBlast, new(0, 0.43f, 0), 90f, 3.2f, true),
        'G' => new("Prefabs/Block_Generator", BlockManager.Factory, new(0, 0.66f, 0), 90f, 3.2f, true),
        'W' => new("Prefabs/BigBomb", BlockManager.BigBomb, new(0, 1.64f, -0.82f), 60f, 6f, false),
        _ => null,
    };

    private static readonly CrownSpec GemCrown = new("Prefabs/Block_Gem", BlockManager.Gem, default, 0, 0, false);
    private static readonly CrownSpec KeyCrown = new("Prefabs/Block_Key", BlockManager.Key, default, 0, 0, false);

    public static bool IsBrickCode(char c) => c is >= '1' and <= '8' or '<' or '>' or '^' or 'w' or '|' or '_' or 'L' or 'B' or 'H' or 'V' or 'X' or 'G' or 'W';

    public static bool IsPieceCode(char c) => c is 'b' or 'h' or 'v' or 'x' or 'u' or 't' or 's' or 'l' or 'c' or 'o' or 'O' or 'p' or 'P' or 'q' or 'Q' or 'r' or 'R';

    /// <summary>The brick template for a cell code in this level, and the shift of the stack's number over it.</summary>
    public static (string Template, float Dx, float Dz) ShapeFor(char code, int level, bool freefall)
    {
        int m13 = level % 13;
        switch (code)
        {
            case '1':
                if (!freefall && level >= 31 && m13 == 9) return ("Prefabs/Octagon", 0, 0);
                if (!freefall && level >= 31 && m13 == 3) return ("Prefabs/Circle", 0, 0);
                return ("Prefabs/Square", 0, 0);
            case '2': return ("Prefabs/TriangleTR", 0.16f, 0.25f);
            case '3': return ("Prefabs/TriangleTL", -0.16f, 0.25f);
            case '4': return ("Prefabs/TriangleBR", 0.16f, -0.25f);
            case '5': return ("Prefabs/TriangleBL", -0.16f, -0.25f);
            case '6': return level >= 10 && level % 2 == 1 ? ("Prefabs/TriangleLeftISO", -0.16f, 0) : ("Prefabs/TriangleUpISO", 0, -0.2f);
            case '7': return level >= 10 && level % 2 == 1 ? ("Prefabs/TriangleRightISO", 0.16f, 0) : ("Prefabs/TriangleDownISO", 0, 0.2f);
            case '8': return (level % 3 == 0 ? "Prefabs/Pentagon" : "Prefabs/Hexagon", 0, 0);
            case '<' or '>' or '^' or 'w' or '|' or '_':
                if (level < 31) return ("Prefabs/Square", 0, 0);
                return (m13 switch
                {
                    3 => "Prefabs/Circle",
                    6 => "Prefabs/Pentagon",
                    9 => "Prefabs/Octagon",
                    12 => "Prefabs/Hexagon",
                    _ => "Prefabs/Square",
                }, 0, 0);
            default: return ("Prefabs/Square", 0, 0);
        }
    }

    public static string? PieceTemplate(char code, int x, int level, int tokenType) => code switch
    {
        'b' => "Prefabs/AbilityExtraBall",
        'h' => "Prefabs/AbilityHoriFloorBlast",
        'v' => "Prefabs/AbilityVertiFloorBlast",
        'x' => "Prefabs/AbilityCrossFloorBlast",
        'u' => "Prefabs/AbilityBallUp",
        't' => "Prefabs/AbilityBallSplit",
        'o' or 'O' => "Prefabs/AbilityPortal1",
        'p' or 'P' => "Prefabs/AbilityPortal2",
        'q' or 'Q' => "Prefabs/AbilityPortal3",
        'r' or 'R' => "Prefabs/AbilityPortal4",
        's' => (x < 0 && level % 4 == 0) || (x > 0 && level % 4 == 2) || level % 4 == 1 ? "Prefabs/AbilitySpinner" : "Prefabs/AbilitySpinner2",
        'l' => "Prefabs/AbilityLightingFloorBlast",
        'c' => tokenType switch
        {
            0 => "Prefabs/AbilityChargeTokenRed",
            1 => "Prefabs/AbilityChargeTokenYellow",
            _ => "Prefabs/AbilityChargeTokenBlue",
        },
        _ => null,
    };

    public static int PieceSpecial(char code) => code switch
    {
        'b' => BlockManager.ExtraBall,
        'h' => BlockManager.HoriFloorBlast,
        'v' => BlockManager.VertiFloorBlast,
        'x' => BlockManager.CrossFloorBlast,
        'u' => BlockManager.BallUp,
        't' => BlockManager.BallSplit,
        's' => BlockManager.Spinner,
        'l' => BlockManager.LightningFloorBlast,
        'c' => BlockManager.ChargeToken,
        _ => BlockManager.Portal,
    };

    public static int PortalTag(char code) => code switch
    {
        'o' => 1, 'O' => 11, 'p' => 2, 'P' => 12, 'q' => 3, 'Q' => 13, 'r' => 4, 'R' => 14, _ => 0,
    };

    private Color4 BrickColor(int j) => (j % 5) switch
    {
        0 => color1,
        1 => color2,
        2 => color3,
        3 => color4,
        _ => color5,
    };

    /// <summary>Creates every stack of the board from the level's grid.</summary>
    public void build_stacks()
    {
        var grid = level_grid!;
        int g = grid_size;
        tiles = new StackManager?[g * g];
        token_markers = new SceneObject?[total_token];
        var stacks = Scene.Find("Stacks");
        int j = 0, tile = 0;
        for (int r = 0; r < g; r++)
        for (int c = 0; c < g; c++)
        {
            char code = grid.Code(r, c);
            int count = grid.Count(r, c);
            int x = c - g / 2;
            float z = g - r - 7 + 5 * downshift_value;
            var holderObj = Instantiate("Prefabs/BlockHolder", stacks);
            holderObj.LocalPosition = new Vector3(x, 0, z);
            var holder = holderObj.GetComponent<StackManager>()!;
            holder.gameManager = this;
            holder.x = x;
            holder.y = (int)z;
            holder.individual_block_height = block_height;
            var label = holderObj.Find("l_num")!;
            var text = label.GetComponent<TextLabel>()!;

            if (IsBrickCode(code)) BuildBricks(holder, label, text, code, count, r, c);
            else if (IsPieceCode(code)) BuildPiece(holder, label, code, x, ref j);
            else label.SetActive(false);

            holder.type = code.ToString();
            tiles[tile++] = holder;
        }
    }

    private void BuildBricks(StackManager holder, SceneObject label, TextLabel text, char code, int count, int r, int c)
    {
        var holderObj = holder.Owner;
        var (template, dx, dz) = code == 'W' ? ("Prefabs/BigBomb", 0f, 0f) : ShapeFor(code, level_id, freefall_level);
        int n = code == 'W' ? 0 : freefall_level ? 6 : count;
        if (code == 'W') count = 0;
        int total = 0;
        for (int j = 0; j < n; j++)
        {
            var brick = Instantiate(template, holderObj);
            brick.LocalPosition = new Vector3(0, block_height * j, 0);
            var body = brick.GetChild(0);
            var block = body.GetComponent<BlockManager>()!;
            Color4 colour;
            if (!freefall_level)
            {
                brick.LocalScale = brick.LocalScale with { Y = brick.LocalScale.Y * 2 * block_height };
                colour = BrickColor(j);
            }
            else
            {
                MakeTumbling(body);
                colour = lv_img!.GetPixel(c, lv_img.Height - 1 - r);
                colour = colour with { A = 1f };
            }
            block.Color = colour;
            block.initial_color = colour;
            if (template is "Prefabs/Hexagon" or "Prefabs/Pentagon") block.rotate = true;
            block.strength = value_per_brick;
            block.gameManager = this;
            block.stack_object = holderObj;
            total += value_per_brick;
            // Bricks only ever go from the bottom, so one with another above it stays covered.
            if (!freefall_level && BrickPrefabs.TryShapeOf(template, out var shape) && block.Renderer != null)
            {
                if (j < n - 1) block.Renderer.Mesh = BrickPrefabs.CoveredMesh(shape);
                else if (grid_size >= WideBoard) block.Renderer.Mesh = BrickPrefabs.DistantMesh(shape);
            }
        }

        int q = r * 100 + c;
        var crown = CrownFor(code);
        if (crown == null)
        {
            bool gem = level_have_gem && IsCandidate(q, 1, 3);
            bool key = level_have_key && IsCandidate(q, 0, 0);
            if (gem) crown = GemCrown;
            else if (key) crown = KeyCrown;
        }
        if (crown is { } cs)
        {
            var crownObj = Instantiate(cs.Template, holderObj);
            crownObj.LocalPosition = new Vector3(0, block_height * count, 0);
            var block = crownObj.GetChild(0).GetComponent<BlockManager>()!;
            block.initial_color = color1;
            block.special = cs.Special;
            block.gameManager = this;
            block.stack_object = holderObj;
            if (cs.Special == BlockManager.BigBomb)
            {
                block.strength = 10 * value_per_brick;
                total = block.strength;
                holder.is_big_bomb = true;
            }
            else
            {
                block.strength = 1;
                total += 1;
            }
        }

        bool smallShape = code is >= '2' and <= '8' || template is "Prefabs/Hexagon" or "Prefabs/Pentagon";
        if (total > 99 && smallShape) text.Size = 3.2f * LabelUnitsPerFontSize;
        text.SetNumber(total);
        label.SetActive(!freefall_level);
        float h = block_height * n;
        var own = CrownFor(code);
        if (own is { } ls)
        {
            var p = label.LocalPosition;
            label.LocalPosition = ls.FromTop
                ? new Vector3(p.X, p.Y + h + ls.LabelOffset.Y, p.Z + ls.LabelOffset.Z)
                : new Vector3(p.X, p.Y + ls.LabelOffset.Y, p.Z + ls.LabelOffset.Z);
            label.LocalEulerAngles = new Vector3(ls.LabelTilt, 0, 0);
            text.Size = ls.FontSize * LabelUnitsPerFontSize;
        }
        else
        {
            label.LocalPosition += new Vector3(dx, h, dz);
        }
        holder.value = total;
    }

    // Only the first candidates found take part: entry 0 is the key's place, entries 1 to 3 the gems'.
    private bool IsCandidate(int cell, int first, int last)
    {
        for (int i = first; i <= last && i < gem_candidates; i++)
            if (possible_gem_locations[i] == cell) return true;
        return false;
    }

    // A gravity level's brick: a free body under gravity, a little smaller than its cell so a pile can settle.
    private void MakeTumbling(SceneObject body)
    {
        var rb = body.GetComponent<Rigidbody>() ?? body.AddComponent<Rigidbody>();
        rb.Constraints = RigidbodyConstraints.None;
        rb.IsKinematic = false;
        rb.UseGravity = true;
        var collider = body.GetComponent<Collider>();
        if (collider != null) collider.Material = new PhysicsMaterial(Friction: 1f, Bounciness: 0f);
        body.Layer = LayerBrick;
        var s = body.LocalScale * 0.98f;
        body.LocalScale = s with { Y = s.Y * 2 * block_height };
    }

    private void BuildPiece(StackManager holder, SceneObject label, char code, int x, ref int j)
    {
        var template = PieceTemplate(code, x, level_id, token_type)!;
        if (code == 'c' && j < token_markers.Length)
        {
            var marker = Instantiate("Prefabs/TokenMarker");
            marker.LocalPosition = new Vector3(0.5f - 0.5f * total_token + j, 0.501f, -7.2f);
            token_markers[j++] = marker;
        }
        holder.portal_tag = PortalTag(code);
        var piece = Instantiate(template, holder.Owner);
        piece.LocalPosition = Vector3.Zero;
        var body = piece.GetChild(0);
        if (code == 'b')
        {
            var r = body.GetComponent<MeshRenderer>();
            if (r != null)
            {
                r.Color = colorball;
                r.Texture = BallPattern(themeball_info);
            }
        }
        var block = body.GetComponent<BlockManager>()!;
        block.initial_color = color1;
        block.strength = 0;
        block.special = PieceSpecial(code);
        block.gameManager = this;
        block.stack_object = holder.Owner;
        holder.abilitiy_stack = true;
        label.SetActive(false);
    }

    /// <summary>Starts the endless movement of every moving stack.</summary>
    public void start_moving_stacks()
    {
        foreach (var t in tiles)
        {
            if (t == null) continue;
            int direction = t.type switch { "^" => 1, "w" => 2, ">" => 3, "<" => 4, "|" => 5, "_" => 6, _ => 0 };
            if (direction != 0) t.MovingStackTrigger(direction);
        }
    }
}
