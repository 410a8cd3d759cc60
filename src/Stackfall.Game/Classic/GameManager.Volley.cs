using System.Collections;
using Stackfall.Game.Balls;
using Stackfall.Game.Prefabs;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;
using Stackfall.Game.Services;

namespace Stackfall.Game.Classic;

public partial class GameManager
{
    public const float LaunchImpulse = 30f;

    protected Vector3 new_ball_pos;

    /// <summary>From the first ball of a volley until its move ends.</summary>
    protected bool volley_in_progress;
    protected bool recalling;
    protected int shield_hit_left;
    protected bool ab5activated;

    /// <summary>The volley: the balls leave the launch point one after another along the aim.</summary>
    public IEnumerator shoot_ball()
    {
        volley_in_progress = true;
        new_ball_pos = new Vector3(-10, -10, -10);
        int n = total_ball_count;
        bool dragToShoot = Saved.Get(SaveKeys.Mode) == ShootingMode.DragToShoot;
        if (dragToShoot) yield return Wait.Seconds(0.2f);
        var pattern = BallPattern(themeball_info);
        for (int i = 0; i < n; i++)
        {
            var ball = Instantiate(PrefabLibrary.Ball);
            var r = ball.GetComponent<MeshRenderer>();
            if (r != null)
            {
                r.Color = colorball;
                r.Texture = pattern;
            }
            var trail = ball.ChildCount > 0 ? ball.GetChild(0).GetComponent<Trail>() : null;
            if (trail != null)
            {
                trail.StartColor = colortrail.WithAlpha(0.5f);
                trail.EndColor = Color4.White.WithAlpha(0.1f);
            }
            GrowSuperShotBall(ball);
            ball.Position = BallEndMarker.Position;
            var impulse = LaunchVelocity(aim_angle);
            ball.GetComponent<Rigidbody>()?.AddForce(impulse);
            ball_count--;
            l_ballcounter.Text = "x" + NumberText.Of(ball_count);
            if (i % 2 == 0) Haptics.Of(Runtime).Trigger(HapticFeedback.LightImpact);
            FireSideCannons(impulse);
            yield return Wait.Seconds(shoot_delay);
        }
        BallEndMarker.SetActive(false);
        if (dragToShoot)
        {
            CloseBoard();
            if (state == GameState.Playing) b_recall.SetActive(true);
            mode0_shooting = false;
        }
    }

    /// <summary>The balls the next volley fires, on the counter under the launcher.</summary>
    public void ShowBallCount(int balls)
    {
        ball_count = balls;
        // Board tools build a controller without the scene's labels.
        if (HasScene) l_ballcounter.Text = "x" + NumberText.Of(ball_count);
    }

    /// <summary>The launch velocity along an aim angle: magnitude 30 along (sin a, 0, cos a).</summary>
    public static Vector3 LaunchVelocity(float aimDegrees)
    {
        float a = aimDegrees * MathF.PI / 180f;
        float t = MathF.Tan(a);
        float c = MathF.Sqrt(1 + t * t);
        return new Vector3(LaunchImpulse * t / c, 0, LaunchImpulse / c);
    }

    /// <summary>A long move speeds up: time scale 1, 1.5, 2 and 2.5, eight scaled seconds apart.</summary>
    protected virtual (int Steps, float HoldSeconds) SpeedRamp => (4, 8f);

    /// <summary>The speed-up of a long move: each step half a time scale faster, held for its seconds.</summary>
    public IEnumerator physics_speed_up()
    {
        var (steps, hold) = SpeedRamp;
        for (int i = 0; i < steps; i++)
        {
            Clock.TimeScale = 1f + 0.5f * i;
            yield return Wait.Seconds(hold);
        }
    }

    /// <summary>The recall button: every ball in flight leaves play and the move ends now.</summary>
    public void RecallBalls()
    {
        recalling = true;
        StopRoutine(IE_shootball);
        StopRoutine(IE_speedup);
        Clock.TimeScale = 1f;
        if (new_ball_pos.Y <= -10f)
        {
            new_ball_pos = BallEndMarker.Position;
            BallMarker.Position = new_ball_pos;
            BallMarker.SetActive(true);
        }
        if (state == GameState.Playing) process_end_move();
        Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
        PlaySound(ClassicSounds.Button);
    }

    /// <summary>A ball is back at the bottom: the first one fixes the next launch point; the last one ends the move.</summary>
    public void BallReturned(BallManager ball, bool regular)
    {
        if (new_ball_pos.Y <= -10f)
        {
            new_ball_pos = new Vector3(ball.Owner.Position.X, ClassicLayout.BallHeight, ClassicLayout.LaunchZ);
            BallMarker.Position = new_ball_pos;
            BallMarker.SetActive(true);
        }
        if (regular) ball_back++;
        else extra_ball_back++;
    }

    public bool AllBallsBack => ball_back >= total_ball_count && extra_ball_back >= extra_ball_count;
}
