/*
 * Builds the playing board from the level's grid and later sets its moving stacks going.
 * build_stacks makes one holder for every cell, empty ones included, and hands it to BuildBricks
 * or BuildPiece by the cell's code. Both wire each block to the controller and its holder. The
 * results land in tiles and token_markers, which the build replaces, so grid_size, level_grid,
 * total_token and the gem candidates must be set before it runs. start_moving_stacks reads those
 * tiles and comes after it.
 */
using Stackfall.Game.Board;
using Stackfall.Game.Prefabs;
using Stackfall.Game.Scenes;

namespace Stackfall.Game.Classic;

public partial class GameManager
{
    /// <summary>A big bomb stands alone and holds as much as this many bricks of the level.</summary>
    public const int BigBombStrengthFactor = 10;

    public const float DefaultLabelFontSize = 4.5f;

    /// <summary>How wide a number a square, round or eight-sided top holds, and one of the narrower shapes, in board units.</summary>
    public const float PlainTopRoom = 0.9f, NarrowTopRoom = 0.7f;

    /// <summary>From this width on bricks are drawn without their rounded rims (they are too small to show them).</summary>
    public const int WideBoard = 14;

    /// <summary>Every brick cell of a gravity level is a pile of this many, whatever its count.</summary>
    public const int FreefallStackHeight = 6;

    /// <summary>
    /// Colours repeat every five bricks counted from the bottom: brick 7 gives 7 % 5 = 2, so
    /// color3.
    /// </summary>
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
        // j counts the crystal markers laid so far and is passed by reference through BuildPiece;
        // tile runs row by row, so cell (r, c) ends up at index r * g + c.
        int j = 0, tile = 0;
        for (int r = 0; r < g; r++)
        for (int c = 0; c < g; c++)
        {
            char code = grid.Code(r, c);
            int count = grid.Count(r, c);
            int x = BoardGrid.CornerX(c, g);
            float z = BoardGrid.CornerZ(r, g, downshift_value);
            var holderObj = Instantiate(PrefabLibrary.BlockHolder, stacks);
            holderObj.LocalPosition = new Vector3(x, 0, z);
            var holder = holderObj.GetComponent<StackManager>()!;
            holder.gameManager = this;
            holder.x = x;
            // The cast cuts z toward zero; the holder's position keeps the full value.
            holder.y = (int)z;
            holder.individual_block_height = block_height;
            var label = holderObj.Find("l_num")!;
            var text = label.GetComponent<TextLabel>()!;

            var cell = ClassicCells.Of(code);
            if (cell.IsStack) BuildBricks(holder, label, text, cell, count, r, c);
            else if (cell.IsPiece) BuildPiece(holder, label, cell, x, ref j);
            else label.SetActive(false);

            // start_moving_stacks looks the cell up again from this one-character string.
            holder.type = code.ToString();
            tiles[tile++] = holder;
        }
    }

    private void BuildBricks(StackManager holder, SceneObject label, TextLabel text, ClassicCell cell, int count, int r, int c)
    {
        var holderObj = holder.Owner;
        // A cell without a brick shape is the big bomb, which stands alone whatever the count says.
        bool alone = cell.Shape is null;
        // For the big bomb this is a default value with no template, which does no harm because n
        // is then 0 and the brick loop never runs.
        var brick = cell.Shape?.Invoke(level_id, freefall_level) ?? default;
        var template = brick.Template;
        int n = alone ? 0 : freefall_level ? FreefallStackHeight : count;
        // With the count at zero the bomb's crown sits on the floor, at height 0.
        if (alone) count = 0;
        int total = 0;
        for (int j = 0; j < n; j++)
        {
            var instance = Instantiate(template, holderObj);
            instance.LocalPosition = new Vector3(0, block_height * j, 0);
            var body = instance.GetChild(0);
            var block = body.GetComponent<BlockManager>()!;
            Color4 colour;
            if (!freefall_level)
            {
                instance.LocalScale = instance.LocalScale with { Y = instance.LocalScale.Y * 2 * block_height };
                colour = BrickColor(j);
            }
            else
            {
                MakeTumbling(body);
                // Grid rows run against the image's y: with an image 10 high, row 0 reads y = 9
                // and row 9 reads y = 0. Alpha is forced to 1 so a see-through pixel still gives a
                // solid brick.
                colour = lv_img!.GetPixel(c, lv_img.Height - 1 - r);
                colour = colour with { A = 1f };
            }
            block.Color = colour;
            block.initial_color = colour;
            if (ClassicCells.Turns(brick.Shape)) block.rotate = true;
            block.strength = value_per_brick;
            block.gameManager = this;
            block.stack_object = holderObj;
            total += value_per_brick;
            // Bricks only ever go from the bottom, so one with another above it stays covered.
            if (!freefall_level && block.Renderer != null)
            {
                if (BrickPrefabs.FillsCell(brick.Shape)) block.Renderer.Occluder = BrickPrefabs.Occluder;
                // Bricks below the top one get the covered mesh on boards of any size; only the
                // top brick's mesh depends on the board's width.
                if (j < n - 1) block.Renderer.Mesh = BrickPrefabs.CoveredMesh(brick.Shape);
                else if (grid_size >= WideBoard) block.Renderer.Mesh = BrickPrefabs.DistantMesh(brick.Shape);
            }
        }

        // Packs row and column into one number, the form possible_gem_locations uses: row 3,
        // column 12 is 312. It stays unique while there are fewer than 100 columns.
        int q = r * 100 + c;
        var crown = cell.Crown;
        if (crown == null)
        {
            // A crown that belongs to the cell's code wins over both; a gem is preferred if a cell
            // qualifies for gem and key.
            bool gem = level_have_gem && IsCandidate(q, 1, 3);
            bool key = level_have_key && IsCandidate(q, 0, 0);
            if (gem) crown = CrownLayout.Gem;
            else if (key) crown = CrownLayout.Key;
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
                // With 3 per brick the bomb holds 30, and that alone is the stack's total.
                block.strength = BigBombStrengthFactor * value_per_brick;
                total = block.strength;
                holder.is_big_bomb = true;
            }
            else
            {
                // Any other crown adds a single hit: four bricks of 5 with a gem on top show 21.
                block.strength = 1;
                total += 1;
            }
        }

        bool narrow = !alone && ClassicCells.HasNarrowTop(brick.Shape);
        if (total > 99 && narrow) text.Size = 3.2f * CrownLayout.LabelUnitsPerFontSize;
        text.SetNumber(total);
        label.SetActive(!freefall_level);
        float h = block_height * n;
        // Tests the cell's own crown, not the one chosen above, so a stack given a gem or key
        // keeps the ordinary label place for its shape.
        if (cell.Crown is { } own) own.PlaceLabel(label, text, h);
        else label.LocalPosition += new Vector3(brick.Dx, h, brick.Dz);
        // Size and place are recorded only now, after the shrink for narrow tops and the placing
        // have changed them.
        holder.LabelBaseSize = text.Size;
        holder.LabelPlace = label.LocalPosition;
        holder.LabelRoom = cell.Crown is { } c2 ? c2.LabelRoom : narrow ? NarrowTopRoom : PlainTopRoom;
        holder.LabelOnTop = cell.Crown == null;
        holder.value = total;
    }

    // Only the first candidates found take part: entry 0 is the key's place, entries 1 to 3 the gems'.
    private bool IsCandidate(int cell, int first, int last)
    {
        // The second bound stops at the candidates really found: with gem_candidates at 3, a
        // search of 1 to 3 checks entries 1 and 2 only.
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
        body.Layer = GameLayers.Brick;
        var s = body.LocalScale * 0.98f;
        // The height factor goes on the body here, because BuildBricks leaves a gravity brick's
        // instance unscaled; at a block_height of 0.5 the factor is 1, leaving just the 0.98.
        body.LocalScale = s with { Y = s.Y * 2 * block_height };
    }

    private void BuildPiece(StackManager holder, SceneObject label, ClassicCell cell, int x, ref int j)
    {
        var template = cell.Piece!(x, level_id, token_type);
        // A crystal beyond total_token is still built but gets no marker, which keeps j inside the
        // array.
        if (cell.Counter == CellCounter.Crystal && j < token_markers.Length)
        {
            var marker = Instantiate(PrefabLibrary.TokenMarker);
            // Centres the row on x = 0: with five tokens the markers stand at -2, -1, 0, 1 and 2.
            marker.LocalPosition = new Vector3(0.5f - 0.5f * total_token + j, ClassicLayout.MarkerHeight, ClassicLayout.MarkerRowZ);
            token_markers[j++] = marker;
        }
        holder.portal_tag = cell.PortalTag;
        var piece = Instantiate(template, holder.Owner);
        piece.LocalPosition = Vector3.Zero;
        var body = piece.GetChild(0);
        if (cell.Special == BlockManager.ExtraBall)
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
        block.special = cell.Special;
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
            // Zero means the cell's code does not move, so its stack is left alone.
            int direction = ClassicCells.Of(t.type).MoveDirection;
            if (direction != 0) t.MovingStackTrigger(direction);
        }
    }
}
