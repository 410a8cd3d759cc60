using Stackfall.Game.Scenes;

namespace Stackfall.Game.Classic;

// What the player sees of the board beyond where the walls and the camera stand: the camera's field of view for
// the window's shape, and text on the board sized to read at the level's width.
public sealed partial class GameManager
{
    /// <summary>The ball counter's line height on boards up to this wide; wider boards scale it up with the board.</summary>
    public const float BallCounterSize = 0.4f;

    /// <summary>A stack's number is never drawn smaller than this many pixels of line height on a 960-pixel-high screen.</summary>
    public const float MinLabelPixels = 11f;

    /// <summary>The largest line height a number gets: two digits at this size still fit inside one cell.</summary>
    public const float MaxLabelSize = 0.62f;

    /// <summary>Sets the field of view for the window and the ball counter's size and place for the board.</summary>
    private void fit_view_to_board()
    {
        CameraInner.Owner.GetComponent<CameraFit>()?.Apply();
        second_chance_words();
        if (l_ballcounter == null) return;
        l_ballcounter.Size = BallCounterSize * MathF.Max(1f, grid_size / 12f);
        l_ballcounter.Owner.GetComponent<BesideLauncher>()?.Place();
    }

    /// <summary>
    /// World units of the board per pixel of a 960-pixel-high screen, seen straight down from where the camera
    /// now stands: how small a unit of the board looks.
    /// </summary>
    public float BoardPixelsPerUnit()
    {
        var cam = CameraInner.Owner.Position;
        float height = MathF.Max(1f, cam.Y);
        float tan = MathF.Tan(CameraInner.FieldOfView * MathF.PI / 360f);
        return 960f / (2f * height * tan);
    }

    /// <summary>
    /// Grows the stacks' plain numbers on boards seen from far away, so they keep a readable size on screen,
    /// up to what a cell holds; numbers already set smaller for a crown or a narrow shape grow in proportion.
    /// </summary>
    public void fit_labels_to_view()
    {
        float wanted = MinLabelPixels / BoardPixelsPerUnit();
        const float plain = Prefabs.HolderPrefab.LabelSize;
        float k = Math.Clamp(wanted / plain, 1f, MaxLabelSize / plain);
        if (k <= 1f) return;
        for (int i = 0; i < tiles.Length; i++)
        {
            var label = tiles[i]?.Owner.Find("l_num")?.GetComponent<TextLabel>();
            if (label != null) label.Size *= k;
        }
    }

    /// <summary>
    /// The small icon buttons sit on the frame's colour in either look, so their grey or white icons always read
    /// against it; the sky beyond the frame takes the same colour, so no band of another grey shows above it.
    /// </summary>
    private void paint_look_buttons(bool dark)
    {
        var frame = dark ? new Color4(1, 1, 1, 0.94f) : new Color4(0, 0, 0, 0.94f);
        var icon = dark ? new Color4(64 / 255f, 64 / 255f, 64 / 255f) : Color4.White;
        foreach (var b in new[] { b_setting, b_vibe, b_sound, b_leader, b_review, b_social, b_light, b_reset, b_mode, b_angle })
        {
            var face = b?.GetComponent<Image>();
            if (face != null) face.Color = frame;
        }
        foreach (var o in new[] { b_light?.GetChild(0), b_light?.GetChild(1), b_social?.GetChild(0) })
        {
            var text = o?.GetComponent<Label>();
            if (text != null) text.Color = icon;
        }
        if (CameraInner != null) CameraInner.Background = frame with { A = 1f };
    }

    /// <summary>The second chance says what it gives: rows pushed back, or on a gravity level more volleys.</summary>
    private void second_chance_words()
    {
        var words = img_secondchance?.Find("l_secondchance_sub")?.GetComponent<Label>();
        if (words == null) return;
        words.Text = freefall_level ? GravitySecondChance : BoardSecondChance;
    }

    public const string BoardSecondChance = "push the bricks back three rows\nand keep playing";
    public const string GravitySecondChance = "three more volleys\nto break every brick";
}
