using System.Numerics;
using Stackfall.Engine;
using Stackfall.Engine.UI;
using Stackfall.Game.Classic;
using Stackfall.Game.Tools.Sim;

namespace Stackfall.Desktop.Hosting;

/// <summary>
/// Plays the classic level in the window with the simulation's bot, through the same pointer a mouse feeds:
/// press play, then for each volley a press on the board, a short drag and a release. For demonstrations and
/// automated pictures of a level being played and won.
/// </summary>
internal sealed class WindowAutoplay(int seed)
{
    private const int DragFrames = 3;

    private readonly AimingBot _bot = new(seed);
    private Vector2 _from, _to;
    private int _step = -1;
    private int _wait;

    /// <summary>Sets this frame's pointer instead of the mouse.</summary>
    public void Feed(Runtime runtime)
    {
        var gm = runtime.CurrentScene?.Find("GameManager")?.GetComponent<GameManager>();
        var pointer = runtime.Pointer;
        if (gm == null || gm.level_error != null)
        {
            pointer.SetMouse(Vector2.Zero, false);
            return;
        }
        if (_step >= 0)
        {
            // A press in progress: down, drag, up.
            var at = Vector2.Lerp(_from, _to, Math.Min(1f, _step / (float)DragFrames));
            pointer.SetMouse(at, _step <= DragFrames);
            _step = _step > DragFrames ? -1 : _step + 1;
            return;
        }
        pointer.SetMouse(pointer.MousePosition, false);
        if (_wait > 0)
        {
            _wait--;
            return;
        }
        // Play, then after a win the next level, after a loss the second chance's "no thanks" and "try again".
        foreach (var button in new[] { gm.b_play, gm.b_next, gm.b_taptoskip, gm.canvas.Find("b_again") })
        {
            if (button == null || !button.ActiveInHierarchy) continue;
            var centre = Canvas.CanvasToScreen(runtime.Screen, button.GetComponent<UiRect>()!.CanvasRect.Center);
            Press(centre, centre);
            _wait = 60;
            return;
        }
        if (gm.state != GameState.Playing || gm.touch_lock) return;
        var board = BoardView.Of(gm);
        var plans = _bot.Choose(board);
        if (plans.Count == 0) return;
        var launch = gm.BallEndMarker.Position;
        var cam = gm.CameraInner;
        var s = runtime.Screen;
        // The drag must start and end on the board: from a launch point beside a wall, a steep aim along it
        // would put the press on the wall, where it aims nothing. Take the first plan that fits, nearer in if need be.
        foreach (var plan in plans)
        {
            float a = plan.Angle * MathF.PI / 180f;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            foreach (float reach in DragReaches)
            {
                var from = launch + dir * reach;
                var to = launch + dir * (reach + 1f);
                if (!OnBoard(board, from) || !OnBoard(board, to)) continue;
                var near = cam.WorldToScreenPoint(from, s.Width, s.Height);
                var far = cam.WorldToScreenPoint(to, s.Width, s.Height);
                Press(new Vector2(near.X, near.Y), new Vector2(far.X, far.Y));
                _wait = 30;
                return;
            }
        }
    }

    private static readonly float[] DragReaches = [2f, 1.2f, 0.6f];

    private static bool OnBoard(BoardView board, Vector3 p) =>
        p.X > board.LeftTurn + 0.1f && p.X < board.RightTurn - 0.1f && p.Z < board.FarTurn - 0.1f;

    private void Press(Vector2 from, Vector2 to)
    {
        _from = from;
        _to = to;
        _step = 0;
    }
}
