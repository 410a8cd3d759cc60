namespace Stackfall.Game.Scenes;

/// <summary>
/// How the classic screen is shared between the board and the buttons: a bar across the top (level, gems, the
/// restart, view and mode buttons), a band at the bottom (the ability row, the menu, and under them a strip kept
/// free for an ad banner), and the board's frame between them. The camera starts at a fixed place that the
/// level's size then moves; its field of view is then fitted to the board and the window, so every board from
/// 4 to 40 wide fills that middle band as far as it can without leaving it, at every view angle.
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

    /// <summary>The view angles the player can choose (1 stands for straight down).</summary>
    public static readonly int[] ViewAngles = [1, 20, 30, 45];

    /// <summary>The field of view a camera starts with, before its board is known.</summary>
    public const float FieldOfView = 72f;

    /// <summary>The narrowest and widest fields of view the fit may choose, in degrees.</summary>
    public const float MinFieldOfView = 40f, MaxFieldOfView = 120f;

    /// <summary>How far inside the band the board's outermost points stay, as a share of the screen's height.</summary>
    public const float Margin = 0.02f;

    /// <summary>
    /// The narrowest vertical field of view that shows every one of <paramref name="points"/> inside the screen's
    /// width and between the bars, from the camera <paramref name="camera"/> under its tilting
    /// <paramref name="holder"/> at every view angle: the board as large as it can be while all of it shows.
    /// Uses the camera's own matrices, the ones the window draws with.
    /// </summary>
    public static float FitFieldOfView(Camera camera, SceneObject holder, Vector3[] points, Screen screen)
    {
        int w = screen.Width, h = screen.Height;
        float aspect = h > 0 ? (float)w / h : camera.Aspect;
        var (bottom, top) = BoardBand(screen);
        float margin = Margin * h;
        var views = new Matrix4x4[ViewAngles.Length];
        var local = camera.Owner;
        for (int i = 0; i < ViewAngles.Length; i++)
        {
            int a = ViewAngles[i];
            var tilt = SceneObject.EulerToQuaternion(new Vector3(a == 1 ? 0 : -a, 0, 0));
            var parentRot = holder.Parent?.Rotation ?? Quaternion.Identity;
            var holderRot = Quaternion.Concatenate(tilt, parentRot);
            var pos = holder.Position + Vector3.Transform(local.LocalPosition, holderRot);
            var rot = Quaternion.Concatenate(local.LocalRotation, holderRot);
            views[i] = Camera.ViewMatrix(pos, rot);
        }

        bool Fits(float fov)
        {
            var projection = Camera.PerspectiveMatrix(fov, aspect, camera.Near, camera.Far);
            foreach (var view in views)
            {
                var m = view * projection;
                foreach (var p in points)
                {
                    var clip = Vector4.Transform(new Vector4(p, 1f), m);
                    if (clip.W <= 1e-4f) return false;
                    float x = (clip.X / clip.W + 1f) * 0.5f * w;
                    float y = (clip.Y / clip.W + 1f) * 0.5f * h;
                    if (x < margin || x > w - margin || y < bottom + margin || y > top - margin) return false;
                }
            }
            return true;
        }

        float lo = MinFieldOfView, hi = MaxFieldOfView;
        if (Fits(lo)) return lo;
        if (!Fits(hi)) return hi;
        for (int i = 0; i < 24; i++)
        {
            float mid = (lo + hi) / 2;
            if (Fits(mid)) hi = mid;
            else lo = mid;
        }
        return hi;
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
