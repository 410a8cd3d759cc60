using Stackfall.Game.Scenes;

namespace Stackfall.Game.Nonstop;

// Only a moving touch aims; nothing is fired on release, the cannons never stop.
public sealed partial class NonstopManager
{
    public const float BoardRayLength = 100f;

    /// <summary>While playing, a touch (the held mouse) moving over the board turns every cannon towards it.</summary>
    public void CheckTouchMoved()
    {
        if (state != GameState.Playing) return;
        var p = Runtime.Pointer;
        if (p.TouchCount != 1) return;
        var t = p.GetTouch(0);
        if (t.Phase != TouchPhase.Moved || t.OverUi) return;
        int layer = Runtime.Layers.NameToLayer(BoardFrame.BackName);
        if (layer < 0) return;
        var ray = CameraInner.ScreenPointToRay(t.Position, Runtime.Screen.Width, Runtime.Screen.Height);
        if (!Scene.Physics.Raycast(ray, layer, out var hit, BoardRayLength)) return;
        if (hit.Object.Name == BoardFrame.BackName)
        {
            on_touch_x = hit.Point.X;
            on_touch_y = hit.Point.Z;
        }
        set_aim();
    }

    /// <summary>Turns each cannon and its aim dots towards the aimed point.</summary>
    public void set_aim()
    {
        Aim(Aims, Cannon, 1);
        if (!triple_cannon_stage) return;
        Aim(Aims2, Cannon2, 2);
        Aim(Aims3, Cannon3, 3);
    }

    private void Aim(SceneObject aims, SceneObject cannon, int count)
    {
        aims.SetActive(true);
        if (NonstopAim.TryAngleTo(cannon.Position, on_touch_x, on_touch_y, out float angle)) move_aim(angle, aims, cannon, count);
    }

    /// <summary>Lays the dots along the clamped aim, folded at the side walls, and turns the cannon.</summary>
    public void move_aim(float angle, SceneObject this_aim, SceneObject this_cannon, int cannon_count)
    {
        float a = NonstopAim.Clamp(angle);
        var at = this_cannon.Position;
        for (int j = 0; j < this_aim.ChildCount; j++) this_aim.GetChild(j).Position = NonstopAim.Dot(at, a, j);
        switch (cannon_count)
        {
            case 1: aim_angle = a; break;
            case 2: aim_angle2 = a; break;
            default: aim_angle3 = a; break;
        }
        var e = this_cannon.LocalEulerAngles;
        this_cannon.LocalEulerAngles = new Vector3(e.X, a, e.Z);
    }
}
