using System.Numerics;
using Stackfall.Engine;
using Stackfall.Game.Board;
using Stackfall.Game.Classic;

namespace Stackfall.Desktop.Bench;

/// <summary>What moves on the render bench's busy board besides its balls.</summary>
internal enum BusyBoardMotion
{
    None,

    /// <summary>Every stack steps a move towards the launcher and back, over and over, as a board shift does.</summary>
    Stepping,

    /// <summary>The view tilts from 20° to 45° and back every two seconds.</summary>
    Orbit,
}

/// <summary>Drives <see cref="BusyBoardMotion"/> on the busy board; the loss line is never tested.</summary>
internal sealed class BusyBoardMotionDriver : Component
{
    private const float LowAngle = 20f;
    private const float HighAngle = 45f;
    private const float OrbitSeconds = 2f;

    private BusyBoardMotion _motion;
    private GameManager _game = null!;
    private int _frame;

    public static void Attach(Runtime runtime, BusyBoardMotion motion)
    {
        if (motion == BusyBoardMotion.None) return;
        var scene = runtime.CurrentScene!;
        var driver = scene.Create("bench motion").AddComponent<BusyBoardMotionDriver>();
        driver._motion = motion;
        driver._game = GameManager.In(scene)!;
    }

    protected override void Update()
    {
        if (_motion == BusyBoardMotion.Orbit)
        {
            // A cosine, so the view slows into each end as a player's tilt does, and passes every angle between.
            float t = (float)(Clock.UnscaledTimeAsDouble % OrbitSeconds) / OrbitSeconds;
            float angle = LowAngle + (HighAngle - LowAngle) * 0.5f * (1f - MathF.Cos(2f * MathF.PI * t));
            _game.CameraHolder.LocalEulerAngles = new Vector3(-angle, 0, 0);
            return;
        }

        // The board's own shift: one move is the downshift over the shift's frames, then the same back up.
        int leg = _frame / GameManager.ShiftFrames % 2;
        _frame++;
        var step = new Vector3(0, 0, (leg == 0 ? -1f : 1f) * _game.View.downshift_value / GameManager.ShiftFrames);
        var stacks = Scene.AllOf<StackManager>();
        for (int i = 0; i < stacks.Count; i++) stacks[i].Owner.LocalPosition += step;
    }
}
