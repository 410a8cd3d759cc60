using Stackfall.Game.Board;
using Stackfall.Game.Scenes;

namespace Stackfall.Game.Classic;

// What the player sees of the board beyond where the walls and the camera stand: the camera's field of view for
// the window's shape, and text on the board sized to read at the level's width.
public partial class GameManager
{
    /// <summary>The ball counter's line height on boards up to this wide; wider boards scale it up with the board.</summary>
    public const float BallCounterSize = 0.4f;

    /// <summary>A stack's number is drawn with at least this many pixels of line height on the screen, where its top has room.</summary>
    public const float MinLabelPixels = 11f;

    /// <summary>The largest line height a plain number gets: its digits, narrowed to fit across, still lie inside one cell.</summary>
    public const float MaxLabelSize = 1f;

    /// <summary>A number too wide for its top is narrowed down to this share of its width before it is made smaller.</summary>
    public const float MinLabelSqueeze = 0.7f;

    // Sizes are worked out from where the camera stands at the fit; a little over the least leaves room for the view's swing.
    private const float LabelPixelMargin = 1.08f;

    /// <summary>The ball counter's size and place for the board, and the second chance's words.</summary>
    protected void FitViewToBoard()
    {
        SecondChanceWords();
        if (l_ballcounter == null) return;
        l_ballcounter.Size = BallCounterSize * MathF.Max(1f, grid_size / 12f);
        l_ballcounter.Owner.GetComponent<BesideLauncher>()?.Place();
    }

    /// <summary>
    /// Once the board stands: fits the field of view so the frame, the launcher, the counter and the tops of
    /// all the stacks show between the bars at every view angle, then sizes the stacks' numbers for that view.
    /// </summary>
    public void FitViewToStacks()
    {
        CameraInner.Aspect = Runtime.Screen.Aspect;
        CameraInner.Owner.GetComponent<CameraFit>()?.Fit(ViewPoints());
        FitLabelsToView();
    }

    /// <summary>The points of the board that must stay in view, in world space.</summary>
    public Vector3[] ViewPoints()
    {
        var points = new List<Vector3>();
        float t = ClassicLayout.WallThickness, wh = ClassicLayout.WallHeight;
        var left = Board.Find("left");
        var right = Board.Find("right");
        var near = Board.Find("bottom");
        var far = Board.Find("top");
        if (left != null && right != null && near != null && far != null)
        {
            float x0 = left.Position.X - t / 2, x1 = right.Position.X + t / 2;
            float z0 = near.Position.Z - t / 2, z1 = far.Position.Z + t / 2;
            // The posts on the far corners stand a little above the walls.
            points.AddRange([new(x0, wh, z0), new(x1, wh, z0), new(x0, wh + 0.5f, z1), new(x1, wh + 0.5f, z1)]);
        }
        points.Add(BallEndMarker.Position);
        if (l_ballcounter != null)
        {
            var c = l_ballcounter.Owner.Position;
            float half = BesideLauncher.HalfWidth(l_ballcounter.Size, 4);
            points.Add(new Vector3(BallEndMarker.Position.X - half * 2.2f, c.Y, c.Z - l_ballcounter.Size / 2));
            points.Add(new Vector3(BallEndMarker.Position.X + half * 2.2f, c.Y, c.Z - l_ballcounter.Size / 2));
        }
        for (int i = 0; i < tiles.Length; i++)
        {
            var holder = tiles[i]?.Owner;
            if (holder == null || holder.ChildCount < 2) continue;
            float top = 0;
            for (int k = 1; k < holder.ChildCount; k++)
            {
                var child = holder.GetChild(k);
                top = MathF.Max(top, child.LocalPosition.Y + 0.5f * child.LocalScale.Y);
            }
            var p = holder.Position;
            points.Add(p + new Vector3(0, top, 0));
            points.Add(p + new Vector3(1, top, -1));
        }
        return [.. points];
    }

    private void FitLabelsToView() => FitNumbers();

    private readonly List<StackManager> _numbered = [];

    // The height over its holder each numbered stack reaches, its crown included, in the same order.
    private readonly List<float> _tops = [];

    /// <summary>How high a stack stands over its holder: its top brick or its crown, whichever is higher, or its number.</summary>
    private static float TopOf(StackManager stack)
    {
        var holder = stack.Owner;
        float top = stack.LabelHome;
        for (int k = 1; k < holder.ChildCount; k++)
        {
            var child = holder.GetChild(k);
            top = MathF.Max(top, child.LocalPosition.Y + 0.5f * child.LocalScale.Y);
        }
        return top;
    }

    /// <summary>
    /// Sizes, narrows, colours and lifts every stack's number for the view as it now stands: at least
    /// <see cref="MinLabelPixels"/> of line height on the screen, up to what a cell holds; no wider than its top; in the
    /// colour that reads on its brick; and raised clear of any taller stack between it and the camera, which would
    /// hide it at a tilted view. Runs when the board stands, when the view turns and when the board reopens.
    /// </summary>
    public void FitNumbers()
    {
        if (freefall_level || tiles == null || !HasScene) return;
        var eye = CameraInner.Owner.Position;
        float tan = MathF.Tan(CameraInner.FieldOfView * MathF.PI / 360f);
        int height = Math.Max(1, Runtime.Screen.Height);
        _numbered.Clear();
        _tops.Clear();
        for (int i = 0; i < tiles.Length; i++)
        {
            var t = Tile(i);
            var label = t?.Label;
            if (t == null || label == null || !label.Owner.ActiveSelf) continue;
            FitNumber(t, label, eye, height / (2f * tan));
            label.Color = NumberColourOn(TopBrickColour(t.Owner));
            _numbered.Add(t);
            _tops.Add(TopOf(t));
        }
        foreach (var t in _numbered) LiftNumber(t, eye);
    }

    /// <summary><paramref name="pixelsAtUnit"/>: the pixels one board unit takes on the screen one unit from the eye.</summary>
    private static void FitNumber(StackManager stack, TextLabel label, Vector3 eye, float pixelsAtUnit)
    {
        var o = label.Owner;
        float built = stack.LabelBaseSize > 0 ? stack.LabelBaseSize : label.Size;
        var at = stack.Owner.Position + o.LocalPosition with { Y = stack.LabelHome };
        var toLabel = at - eye;
        float distance = MathF.Max(0.1f, toLabel.Length());
        // A flat number is seen at a slant, which shortens its lines.
        float facing = MathF.Max(0.3f, MathF.Abs(Vector3.Dot(toLabel / distance, Vector3.Normalize(o.Forward))));
        float wanted = LabelPixelMargin * MinLabelPixels * distance / (pixelsAtUnit * facing);
        // A narrower top is shallower too.
        float deepest = MaxLabelSize * MathF.Min(1f, stack.LabelRoom / PlainTopRoom);
        float size = built * Math.Clamp(wanted / built, 1f, MathF.Max(1f, deepest / Prefabs.HolderPrefab.LabelSize));
        float squeeze = 1f;
        float width = TextMetrics.Width(label.Text, size);
        if (width > stack.LabelRoom)
        {
            squeeze = stack.LabelRoom / width;
            if (squeeze < MinLabelSqueeze)
            {
                size *= squeeze / MinLabelSqueeze;
                squeeze = MinLabelSqueeze;
            }
        }
        label.Size = size;
        o.LocalScale = new Vector3(squeeze, 1f, 1f);
        if (stack.LabelOnTop) o.LocalPosition = WithinCell(stack.LabelPlace, width * squeeze, size);
    }

    /// <summary>
    /// A number's place on its top, moved from where the top's shape puts it towards the cell's middle as far as it must
    /// so that a grown number stays inside its cell and never reaches under the next one.
    /// </summary>
    private static Vector3 WithinCell(Vector3 place, float width, float depth)
    {
        const float middle = 0.5f;
        float dx = place.X - middle, dz = place.Z + middle;
        float roomX = MathF.Max(0f, (PlainTopRoom - width) / 2), roomZ = MathF.Max(0f, (PlainTopRoom - depth) / 2);
        return place with { X = middle + Math.Clamp(dx, -roomX, roomX), Z = -middle + Math.Clamp(dz, -roomZ, roomZ) };
    }

    /// <summary>
    /// Raises a number to the top of the tallest stack that stands between it and the eye: raised that far, the line
    /// to the eye passes over every stack that hid it, and over none it did not.
    /// </summary>
    private void LiftNumber(StackManager stack, Vector3 eye)
    {
        var label = stack.Label!;
        var o = label.Owner;
        var corner = stack.Owner.Position;
        float home = corner.Y + stack.LabelHome;
        float need = home;
        float half = 0.5f * TextMetrics.Width(label.Text, label.Size) * o.LocalScale.X;
        var centre = corner + o.LocalPosition;
        // The near edge of the text, whose line to the eye runs lowest over a stack in front, is the first to go behind it.
        float near = centre.Z - 0.5f * label.Size;
        for (int i = 0; i < _numbered.Count; i++)
        {
            var other = _numbered[i];
            if (other == stack) continue;
            var p = other.Owner.Position;
            float top = p.Y + _tops[i];
            if (top <= need || p.Z > corner.Z + 0.5f || MathF.Abs(p.X - corner.X) > 4f) continue;
            for (int k = -1; k <= 1; k++)
            {
                if (!HidesFrom(new Vector3(centre.X + k * half, need, near), eye, p, top)) continue;
                need = top;
                break;
            }
        }
        o.LocalPosition = o.LocalPosition with { Y = stack.LabelHome + (need - home) };
        // Raised, the number is seen against whatever lies beyond it on the line from the eye, not its own top.
        if (need > home) label.Color = NumberColourOn(GroundBehind(centre with { Y = need }, eye));
    }

    /// <summary>The colour the eye sees beyond <paramref name="point"/>: the brick its line meets next, or the board.</summary>
    private Color4 GroundBehind(Vector3 point, Vector3 eye)
    {
        var along = Vector3.Normalize(point - eye);
        if (Scene.Physics.Raycast(new Ray(point + along * 0.01f, along), GameLayers.Brick, out var hit, 40f)
            && hit.Object.GetComponent<BlockManager>() is { } block)
            return block.special == BlockManager.Plain ? block.initial_color : block.Color;
        return Wall(BoardWall.Back)?.GetComponent<MeshRenderer>()?.Color ?? BoardLook.Classic.Back;
    }

    /// <summary>Whether a stack with its near left corner at <paramref name="corner"/> and its top at <paramref name="top"/> stands on the line from <paramref name="point"/> to the eye.</summary>
    public static bool HidesFrom(Vector3 point, Vector3 eye, Vector3 corner, float top)
    {
        float t0 = 0f, t1 = 1f;
        if (!Slab(point.X, eye.X - point.X, corner.X, corner.X + 1f, ref t0, ref t1)) return false;
        if (!Slab(point.Z, eye.Z - point.Z, corner.Z - 1f, corner.Z, ref t0, ref t1)) return false;
        return point.Y + t0 * (eye.Y - point.Y) < top;
    }

    private static bool Slab(float from, float along, float lo, float hi, ref float t0, ref float t1) =>
        Core.SlabClip.Clip(from, along, lo, hi, ref t0, ref t1, 1e-6f);

    // Nearly black: a grey-blue would leave mid-tone bricks short of 4.5 : 1 with either colour.
    private static readonly Color4 DarkNumber = new(0.01f, 0.01f, 0.02f);

    /// <summary>
    /// Of white and a near-black, the number colour that reads better on the brick: white on dark and mid bricks, dark
    /// on pale ones (yellow, cream, the pale pinks), so every theme's numbers keep at least 4.5 : 1.
    /// </summary>
    public static Color4 NumberColourOn(Color4? brick) =>
        brick is { } c ? ColorContrast.BestOn(c, Color4.White, DarkNumber) : Color4.White;

    /// <summary>The colour of the highest plain brick of a stack, which its number (or its crown's) lies on.</summary>
    private static Color4? TopBrickColour(SceneObject holder)
    {
        for (int k = holder.ChildCount - 1; k >= 1; k--)
        {
            var body = holder.GetChild(k);
            var block = body.ChildCount > 0 ? body.GetChild(0).GetComponent<Board.BlockManager>() : null;
            // A crown's number lies over the brick under it.
            if (block == null || block.special != 0) continue;
            return block.initial_color;
        }
        return null;
    }

    /// <summary>
    /// The small icon buttons sit on faces a step off the frame's colour in either look, so their grey or white icons
    /// always read against them; the sky beyond the frame takes the frame's colour, so no band of another grey shows above it.
    /// </summary>
    private void paint_look_buttons(bool dark)
    {
        if (!HasScene) return;
        var frame = dark ? new Color4(1, 1, 1, 0.94f) : new Color4(0, 0, 0, 0.94f);
        // A face a step off the frame's colour gives each icon a button's shape without taking the eye from the board.
        var buttonFace = dark ? new Color4(0.89f, 0.9f, 0.92f, 0.94f) : new Color4(0.16f, 0.17f, 0.2f, 0.94f);
        var icon = dark ? new Color4(64 / 255f, 64 / 255f, 64 / 255f) : Color4.White;
        foreach (var b in new[] { b_setting, b_vibe, b_sound, b_leader, b_review, b_social, b_light, b_reset, b_mode, b_angle })
        {
            var face = b.GetComponent<Image>();
            if (face != null) face.Color = buttonFace;
        }
        if (l_level.Owner.GetComponent<Image>() is { } levelFace) levelFace.Color = frame;
        foreach (var o in new[] { b_light.GetChild(0), b_light.GetChild(1), b_social.GetChild(0) })
        {
            var text = o?.GetComponent<Label>();
            if (text != null) text.Color = icon;
            var img = o?.GetComponent<Image>();
            if (img?.Texture != null) img.Color = icon;
        }
        CameraInner.Background = frame with { A = 1f };
    }

    /// <summary>The second chance says what it gives: rows pushed back, or on a gravity level more volleys.</summary>
    private void SecondChanceWords()
    {
        var words = img_secondchance?.Find("l_secondchance_sub")?.GetComponent<Label>();
        if (words == null) return;
        words.Text = freefall_level ? GravitySecondChance : BoardSecondChance;
    }

    public const string BoardSecondChance = "push the bricks back three rows\nand keep playing";
    public const string GravitySecondChance = "three more volleys\nto break every brick";
}
