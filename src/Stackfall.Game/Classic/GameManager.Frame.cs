using Stackfall.Game.Scenes;

namespace Stackfall.Game.Classic;

public sealed partial class GameManager
{
    /// <summary>Moves the walls to enclose the grid and the camera to keep the whole board in view.</summary>
    public void place_frame_and_camera()
    {
        float half = grid_size / 2;
        float shift = half - 4f;
        Move(Board.Find("left"), -shift, 0);
        Move(Board.Find("right"), shift, 0);
        Move(Board.Find("top"), 0, grid_size - 8 + (5 * downshift_value - 5));
        var top = Board.Find("top");
        if (top != null)
        {
            // The arches sit on the far wall; moving the wall already carried them along in z.
            Move(top.Find("archOuterRight"), shift, 0);
            Move(top.Find("archInnerRight"), shift, 0);
            Move(top.Find("archOuterLeft"), -shift, 0);
            Move(top.Find("archInnerLeft"), -shift, 0);
        }
        FitFrameToGrid();

        var cam = CameraInner.Owner;
        var p = cam.LocalPosition;
        p = grid_size switch
        {
            16 => p with { Y = 38f, Z = 4.4f },
            20 => p with { Y = 45f, Z = 6.5f },
            6 => p with { Y = 19f, Z = p.Z - 1f },
            4 => p with { Y = 15f, Z = p.Z - 1.8f },
            _ => p with { Y = MathF.Max(16f, p.Y + 2 * grid_size - 16), Z = p.Z + half - 4f },
        };
        // The window's shape, not whatever the camera was left with: the narrow rule must see the real screen.
        CameraInner.Aspect = Runtime.Screen.Aspect;
        float aspect = CameraInner.Aspect;
        if (aspect > 0.5f && aspect < 0.7f) p.Y -= grid_size / 5f;
        cam.LocalPosition = p;
        fit_view_to_board();
    }

    private static void Move(SceneObject? o, float dx, float dz)
    {
        if (o != null) o.LocalPosition += new Vector3(dx, 0, dz);
    }

    /// <summary>
    /// Resizes the side walls, the far and near walls and the board's back plane so the frame stays closed
    /// around whatever grid the walls now enclose.
    /// </summary>
    private void FitFrameToGrid()
    {
        var left = Board.Find("left");
        var right = Board.Find("right");
        var top = Board.Find("top");
        var bottom = Board.Find("bottom");
        var back = Board.Find("BoardBack");
        if (left == null || right == null || top == null || bottom == null || back == null) return;
        const float t = ClassicLayout.WallThickness;
        float innerLeft = left.LocalPosition.X + t / 2;
        float innerRight = right.LocalPosition.X - t / 2;
        float near = bottom.LocalPosition.Z + t / 2;
        float far = top.LocalPosition.Z - t / 2;
        float mid = (far + near) / 2;
        var side = new Vector3(t, ClassicLayout.WallHeight, far - near + 2 * t);
        foreach (var wall in new[] { left, right })
        {
            wall.LocalPosition = wall.LocalPosition with { Z = mid };
            ClassicLayout.SetWallSize(wall, side);
        }
        var across = new Vector3(innerRight - innerLeft + 2 * t, ClassicLayout.WallHeight, t);
        ClassicLayout.SetWallSize(top, across);
        ClassicLayout.SetWallSize(bottom, across);
        back.LocalPosition = back.LocalPosition with { X = (innerLeft + innerRight) / 2, Z = mid };
        ClassicLayout.SetWallSize(back, new Vector3(innerRight - innerLeft, ClassicLayout.BackThickness, far - near));
        FitShield(innerLeft, innerRight);
    }

    // The shield spans the board between the side walls, a ball's height deep in y.
    private void FitShield(float innerLeft, float innerRight)
    {
        if (ForceShield == null) return;
        var p = ForceShield.LocalPosition;
        ForceShield.LocalPosition = p with { X = (innerLeft + innerRight) / 2 };
        var field = ForceShield.Find("ForcefieldGreen");
        var box = field?.GetComponent<BoxCollider>();
        if (box != null) box.Size = new Vector3(innerRight - innerLeft, 1f, 0.3f);
        var look = ForceShield.Find("look");
        if (look != null) look.LocalScale = new Vector3(innerRight - innerLeft, 1, 1);
    }
}
