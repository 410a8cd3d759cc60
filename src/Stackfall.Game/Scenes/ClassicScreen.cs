namespace Stackfall.Game.Scenes;

/// <summary>
/// How the classic screen is shared between the board and the buttons: a bar across the top (level, gems, the
/// restart, view and mode buttons), a band at the bottom (the ability row, the menu, and under them a strip kept
/// free for an ad banner), and the board's frame between them. The camera's start and field of view are chosen
/// so that every board from 4 to 40 wide fits that middle band on screens from 0.45 to 2.4 wide per unit high,
/// at every view angle.
/// </summary>
public static class ClassicScreen
{
    /// <summary>Height of the top bar, in canvas units from the top edge.</summary>
    public const float TopBar = 170f;

    /// <summary>The strip along the bottom edge left free for an ad banner.</summary>
    public const float AdBanner = 110f;

    /// <summary>Centre height of the lower button row (abilities in play; chest, nonstop, rank on the menu).</summary>
    public const float LowerRow = AdBanner + 90f;

    /// <summary>Centre height of the upper button row (play and the two look buttons on the menu).</summary>
    public const float UpperRow = LowerRow + 170f;

    /// <summary>Top of everything at the bottom of the screen, in canvas units from the bottom edge.</summary>
    public const float BottomBand = UpperRow + 85f;

    /// <summary>The camera's start under its holder, looking straight down (the level's size then moves it).</summary>
    public static readonly Vector3 CameraStart = new(0, 19f, -1.6f);

    /// <summary>The vertical field of view, in degrees, on screens wide enough not to need more.</summary>
    public const float FieldOfView = 72f;

    /// <summary>
    /// Half the width of the view, as a tangent, that a narrow screen still gets: a tilted view brings the near
    /// corners of the frame close to the eye, and on a tall phone-shaped window they would otherwise leave it.
    /// </summary>
    public const float MinHalfWidth = 0.52f;

    /// <summary>The vertical field of view for a screen <paramref name="aspect"/> wide per unit of height.</summary>
    public static float FieldOfViewFor(float aspect)
    {
        float narrow = 2f * MathF.Atan(MinHalfWidth / MathF.Max(aspect, 0.05f)) * 180f / MathF.PI;
        return MathF.Max(FieldOfView, narrow);
    }

    /// <summary>
    /// The rows of screen pixels (from the bottom) between the bottom band and the top bar on
    /// <paramref name="screen"/>: where the board's frame must lie.
    /// </summary>
    public static (float Bottom, float Top) BoardBand(Screen screen)
    {
        float height = Canvas.VirtualHeight(screen);
        float bottom = Canvas.CanvasToScreen(screen, new Vector2(0, BottomBand)).Y;
        float top = Canvas.CanvasToScreen(screen, new Vector2(0, height - TopBar)).Y;
        return (bottom, top);
    }
}
