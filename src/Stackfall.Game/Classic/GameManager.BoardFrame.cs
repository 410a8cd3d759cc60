using Stackfall.Game.Scenes;

namespace Stackfall.Game.Classic;

public partial class GameManager
{
    /// <summary>Moves the walls to enclose the grid and the camera to keep the whole board in view.</summary>
    public virtual void place_frame_and_camera()
    {
        float half = grid_size / 2;
        float shift = half - ClassicLayout.BaseGrid / 2;
        Move(Wall(BoardWall.Left), -shift, 0);
        Move(Wall(BoardWall.Right), shift, 0);
        var top = Wall(BoardWall.Far);
        Move(top, 0, grid_size - ClassicLayout.BaseGrid + (5 * downshift_value - 5));
        if (top != null)
        {
            // The arches sit on the far wall; moving the wall already carried them along in z.
            Move(top.Find(BoardFrame.ArchOuterRight), shift, 0);
            Move(top.Find(BoardFrame.ArchInnerRight), shift, 0);
            Move(top.Find(BoardFrame.ArchOuterLeft), -shift, 0);
            Move(top.Find(BoardFrame.ArchInnerLeft), -shift, 0);
        }
        if (BoardFrame.Refit(Board) is { } inner) FitShield(inner.InnerLeft, inner.InnerRight);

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
        FitViewToBoard();
    }

    protected static void Move(SceneObject? o, float dx, float dz)
    {
        if (o != null) o.LocalPosition += new Vector3(dx, 0, dz);
    }

    /// <summary>A part of the board frame, found by the name the scene gave it.</summary>
    public SceneObject? Wall(BoardWall wall) => BoardFrame.Find(Board, wall);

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
