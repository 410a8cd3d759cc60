using Stackfall.Game.Classic;
using Stackfall.Game.Scenes;

namespace Stackfall.Game.Tools.Sim;

/// <summary>
/// The board's side of the press planner: where on the screen a press lands on the board's back plane along an
/// aim, clear of every button, and the press, drag and release that fire a volley there.
/// </summary>
public sealed class BoardPointer
{
    private const int DragFrames = 3;

    private readonly GameManager _gm;

    public BoardPointer(GameManager gm) => _gm = gm;

    /// <summary>
    /// Presses on the board, drags to a point along <paramref name="angle"/> from the launch point and lets go;
    /// sets <see cref="PressScript.Succeeded"/> when the game fired. A press the game does not take is let go
    /// where nothing reads it as a click, and the next point is tried.
    /// </summary>
    public IEnumerable<PointerStep> Aim(PressScript script, float angle, float reach)
    {
        script.Succeeded = false;
        var launch = _gm.BallEndMarker.Position;
        var dir = new Vector2(MathF.Sin(angle * MathF.PI / 180f), MathF.Cos(angle * MathF.PI / 180f));
        // The finger point only sets a direction, so any pressable point on the line will do: the target's
        // distance first, then points nearer the launcher, which a steep line near a side wall needs.
        float edge = DistanceToEdge(launch, dir);
        foreach (float d in new[] { MathF.Min(reach, edge - 0.2f), 0.8f * edge, 0.55f * edge, 0.35f * edge, 0.2f * edge, 0.1f * edge })
        {
            if (d < 0.05f || !Pressable(launch, dir, d, out var end)) continue;
            var start = Pressable(launch, dir, d * 0.7f, out var s) ? s : end;
            int shots = _gm.View.game_shot;
            yield return new PointerStep(start, true);
            if (_gm.View.touched != TouchState.OnBoard)
            {
                yield return new PointerStep(start, false);
                continue;
            }
            for (int i = 1; i <= DragFrames; i++) yield return new PointerStep(Vector2.Lerp(start, end, i / (float)DragFrames), true);
            yield return new PointerStep(end, false);
            script.Succeeded = _gm.View.game_shot > shots;
            yield break;
        }
    }

    // How far the line runs from the launch point before it leaves the board's back plane.
    private float DistanceToEdge(Vector3 launch, Vector2 dir)
    {
        var back = _gm.Wall(BoardWall.Back);
        var box = back?.GetComponent<BoxCollider>();
        if (back == null || box == null) return 10f;
        var c = back.Position;
        float hx = box.Size.X / 2, hz = box.Size.Z / 2;
        float tx = dir.X > 1e-6f ? (c.X + hx - launch.X) / dir.X : dir.X < -1e-6f ? (c.X - hx - launch.X) / dir.X : float.PositiveInfinity;
        float tz = dir.Y > 1e-6f ? (c.Z + hz - launch.Z) / dir.Y : float.PositiveInfinity;
        return MathF.Max(0f, MathF.Min(tx, tz));
    }

    // A screen point that lands on the board's back plane at distance d along the aim and on no UI element.
    private bool Pressable(Vector3 launch, Vector2 dir, float d, out Vector2 screen)
    {
        var world = new Vector3(launch.X + dir.X * d, 0f, launch.Z + dir.Y * d);
        var s = _gm.Runtime.Screen;
        var p = _gm.CameraInner.WorldToScreenPoint(world, s.Width, s.Height);
        screen = new Vector2(p.X, p.Y);
        if (float.IsNaN(p.X) || p.X < 1 || p.Y < 1 || p.X > s.Width - 1 || p.Y > s.Height - 1) return false;
        if (OverUi(screen)) return false;
        var ray = _gm.CameraInner.ScreenPointToRay(screen, s.Width, s.Height);
        int layer = _gm.Runtime.Layers.NameToLayer(BoardFrame.BackName);
        return layer >= 0 && _gm.Scene.Physics.Raycast(ray, layer, out var hit, GameManager.BoardRayLength)
               && BoardFrame.WallOf(hit.Object.Name) == BoardWall.Back;
    }

    /// <summary>True if a press here would land on a button or on any image that catches presses.</summary>
    public bool OverUi(Vector2 screen)
    {
        var p = Canvas.ScreenToCanvas(_gm.Runtime.Screen, screen);
        var scene = _gm.Scene;
        foreach (var c in scene.AllOf<UiRect>())
        {
            var ui = (UiRect)c;
            if (!ui.IsActiveAndEnabled) continue;
            var img = ui.GetComponent<Image>();
            bool catches = ui.GetComponent<Button>() != null || (img is { RaycastTarget: true, Visible: true, Enabled: true });
            if (catches && ui.CanvasRect.Contains(p)) return true;
        }
        return false;
    }
}
