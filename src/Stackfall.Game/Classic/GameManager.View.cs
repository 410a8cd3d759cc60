using Stackfall.Game.Scenes;

namespace Stackfall.Game.Classic;

// What the player sees of the board beyond where the walls and the camera stand: the camera's field of view for
// the window's shape, and text on the board sized to read at the level's width.
public partial class GameManager
{
    /// <summary>The ball counter's line height on boards up to this wide; wider boards scale it up with the board.</summary>
    public const float BallCounterSize = 0.4f;

    /// <summary>A stack's number is never drawn smaller than this many pixels of line height on a 960-pixel-high screen.</summary>
    public const float MinLabelPixels = 11f;

    /// <summary>The largest line height a number gets: two digits at this size still fit inside one cell.</summary>
    public const float MaxLabelSize = 0.62f;

    /// <summary>The ball counter's size and place for the board, and the second chance's words.</summary>
    private void FitViewToBoard()
    {
        SecondChanceWords();
        if (l_ballcounter == null) return;
        l_ballcounter.Size = BallCounterSize * MathF.Max(1f, grid_size / 12f);
        l_ballcounter.Owner.GetComponent<BesideLauncher>()?.Place();
    }

    /// <summary>
    /// Pixels of a 960-pixel-high screen that one unit of the board takes, seen straight down from where the
    /// camera now stands: how small the board looks.
    /// </summary>
    public float BoardPixelsPerUnit()
    {
        var cam = CameraInner.Owner.Position;
        float height = MathF.Max(1f, cam.Y);
        float tan = MathF.Tan(CameraInner.FieldOfView * MathF.PI / 360f);
        return 960f / (2f * height * tan);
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

    /// <summary>
    /// Grows the stacks' plain numbers on boards seen from far away, so they keep a readable size on screen,
    /// up to what a cell holds; numbers already set smaller for a crown or a narrow shape grow in proportion.
    /// </summary>
    private void FitLabelsToView()
    {
        float wanted = MinLabelPixels / BoardPixelsPerUnit();
        const float plain = Prefabs.HolderPrefab.LabelSize;
        float k = Math.Clamp(wanted / plain, 1f, MaxLabelSize / plain);
        for (int i = 0; i < tiles.Length; i++)
        {
            var holder = tiles[i]?.Owner;
            var label = holder?.Find("l_num")?.GetComponent<TextLabel>();
            if (label == null) continue;
            label.Size *= k;
            label.Color = NumberColourOn(TopBrickColour(holder!));
        }
    }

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
    /// The small icon buttons sit on the frame's colour in either look, so their grey or white icons always read
    /// against it; the sky beyond the frame takes the same colour, so no band of another grey shows above it.
    /// </summary>
    private void paint_look_buttons(bool dark)
    {
        if (!HasScene) return;
        var frame = dark ? new Color4(1, 1, 1, 0.94f) : new Color4(0, 0, 0, 0.94f);
        var icon = dark ? new Color4(64 / 255f, 64 / 255f, 64 / 255f) : Color4.White;
        foreach (var b in new[] { b_setting, b_vibe, b_sound, b_leader, b_review, b_social, b_light, b_reset, b_mode, b_angle })
        {
            var face = b.GetComponent<Image>();
            if (face != null) face.Color = frame;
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
