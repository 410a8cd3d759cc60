using System.Collections;
using Stackfall.Game.Balls;
using Stackfall.Game.Board;
using Stackfall.Game.Prefabs;
using Stackfall.Game.Scenes;
using Stackfall.Game.Services;

namespace Stackfall.Game.Nonstop;

// The three routines of play (continuous fire, the scrolling board, the win watcher) and the broken bricks.
public sealed partial class NonstopManager
{
    public const float ScrollStepSeconds = 0.02f;
    public const int WarningCheckEvery = 10;
    public const float WinCheckSeconds = 0.2f;
    public const float SplashSeconds = 1f;

    /// <summary>Balls leave the cannon this far above it.</summary>
    public const float BallLift = 0.15f;

    /// <summary>Balls fired so far in this run.</summary>
    public int balls_fired { get; private set; }

    /// <summary>Bricks destroyed so far in this run.</summary>
    public int bricks_broken { get; private set; }

    /// <summary>The cannons fire one ball each every <see cref="ball_delay"/> seconds until stopped.</summary>
    public IEnumerator shoot_ball()
    {
        while (true)
        {
            Fire(Cannon, aim_angle);
            if (triple_cannon_stage)
            {
                Fire(Cannon2, aim_angle2);
                Fire(Cannon3, aim_angle3);
            }
            yield return Wait.Seconds(ball_delay);
        }
    }

    private void Fire(SceneObject cannon, float angle)
    {
        var ball = TryInstantiate(PrefabLibrary.Ball);
        if (ball == null) return;
        // The classic ball's keeper holds it at the classic speed and waits for it at the launcher; this mode's
        // balls fly at the upgrade's speed and simply leave.
        Destroy(ball.GetComponent<BallManager>());
        ball.AddComponent<NonstopBall>();
        if (ball.GetComponent<MeshRenderer>() is { } r) r.Color = color_ball;
        if (ball.ChildCount > 0 && ball.GetChild(0).GetComponent<Trail>() is { } trail)
        {
            trail.StartColor = color_ball.WithAlpha(0.5f);
            trail.EndColor = color_ball.WithAlpha(0f);
        }
        var at = cannon.Position;
        ball.Position = new Vector3(at.X, at.Y + BallLift, at.Z);
        ball.GetComponent<Rigidbody>()?.AddForce(NonstopAim.Launch(angle, ball_speed), ForceMode.Impulse);
        balls_fired++;
    }

    /// <summary>
    /// The board moves towards the player a little every step; each unit brings the next row in at the far
    /// end. Every tenth step looks for stacks near the player and puts the warning up or down.
    /// </summary>
    public IEnumerator lower_stack()
    {
        if (!HasScene) yield break;
        float distance_to_next_row = StackHolder.LocalPosition.Z;
        int warning_counter = 0;
        float block_movement = NonstopPace.BlockMovement(speed_stage);
        while (true)
        {
            var hp = StackHolder.LocalPosition;
            float z = hp.Z - block_movement;
            StackHolder.LocalPosition = hp with { Z = z };
            if (distance_to_next_row - z >= 1f)
            {
                distance_to_next_row -= 1f;
                GenerateScrolledRow();
            }
            for (int i = 0; i < _starsPlaced; i++)
            {
                var star = _stars[i];
                if (star == null || !star.Exists) continue;
                var sp = star.LocalPosition;
                float sz = sp.Z - block_movement;
                star.LocalPosition = sp with { Z = sz };
                if (sz < NonstopLayout.StarGoneBoardZ)
                {
                    star.Destroy();
                    _stars[i] = null;
                }
            }
            if (++warning_counter >= WarningCheckEvery)
            {
                warning_counter = 0;
                UpdateWarning();
            }
            yield return Wait.Seconds(ScrollStepSeconds);
        }
    }

    /// <summary>Whether some living stack stands at or nearer than the danger line (board units).</summary>
    public bool InDanger()
    {
        if (!HasScene) return false;
        float shift = StackHolder.LocalPosition.Z;
        foreach (var t in _tiles)
            if (t != null && t.Owner.Exists && !t.Owner.DestroyPending && t.Owner.ActiveInHierarchy
                && shift + t.Owner.LocalPosition.Z <= NonstopLayout.DangerBoardZ)
                return true;
        return false;
    }

    private void UpdateWarning()
    {
        bool danger = InDanger();
        if (danger && !Warnings.ActiveSelf)
        {
            PlaySound(ClassicSounds.Warning);
            Warnings.SetActive(true);
        }
        else if (!danger && Warnings.ActiveSelf)
        {
            StopSound(ClassicSounds.Warning);
            Warnings.SetActive(false);
        }
    }

    /// <summary>Every 0.2 s: once the last row is in and every stack is gone, the stage is won.</summary>
    public IEnumerator CheckWinGame()
    {
        while (true)
        {
            if (row_dropped < 0 && state == GameState.Playing && !AnyStackLeft())
            {
                win_game();
                yield break;
            }
            yield return Wait.Seconds(WinCheckSeconds);
        }
    }

    public bool AnyStackLeft()
    {
        foreach (var t in _tiles)
            if (t != null && t.Owner.Exists && !t.Owner.DestroyPending) return true;
        return false;
    }

    // ---- broken bricks -------------------------------------------------------------------------------------

    /// <summary>
    /// A brick of a stack of holder type <paramref name="type"/> broke at its position (pos_x, pos_y, pos_z, world):
    /// progress, score and a splash of its colour at its cell's centre, or four around the boss.
    /// </summary>
    public void block_splash_call(float pos_x, float pos_y, float pos_z, float in_color_r, float in_color_g, float in_color_b,
        float in_color_a, string type)
    {
        CountBrokenBrick();
        bricks_broken++;
        score += NonstopScoring.Points(ball_power);
        Haptics.Of(Runtime).Trigger(HapticFeedback.LightImpact);
        const float k = NonstopLayout.BoardScale;
        if (!(type.Length == 1 && type[0] == NonstopCells.Boss))
        {
            StartRoutine(block_splash(pos_x + 0.5f * k, pos_y, pos_z - 0.5f * k, in_color_r, in_color_g, in_color_b, in_color_a));
            return;
        }
        StartRoutine(block_splash(pos_x + 0.5f * k, pos_y, pos_z - 2f * k, in_color_r, in_color_g, in_color_b, in_color_a));
        StartRoutine(block_splash(pos_x + 1.5f * k, pos_y, pos_z - 2f * k, in_color_r, in_color_g, in_color_b, in_color_a));
        StartRoutine(block_splash(pos_x + 2.5f * k, pos_y, pos_z - 1.5f * k, in_color_r, in_color_g, in_color_b, in_color_a));
        StartRoutine(block_splash(pos_x - 0.5f * k, pos_y, pos_z - 1.5f * k, in_color_r, in_color_g, in_color_b, in_color_a));
    }

    private List<Vector3>? _splashLog;

    /// <summary>Where the splashes of this run went, for tests; null unless asked for.</summary>
    public IReadOnlyList<Vector3>? splash_log => _splashLog;

    /// <summary>Test set-up: from now on every splash's place is kept in <see cref="splash_log"/>.</summary>
    internal void KeepSplashLog() => _splashLog = [];

    public IEnumerator block_splash(float pos_x, float pos_y, float pos_z, float in_color_r, float in_color_g, float in_color_b,
        float in_color_a)
    {
        var at = new Vector3(pos_x, pos_y, pos_z);
        _splashLog?.Add(at);
        var splash = TryInstantiate(EffectPrefabs.Splash);
        if (splash == null) yield break;
        splash.Position = at;
        if (splash.GetComponent<ParticleEmitter>() is { } e)
        {
            var c = new Color4(in_color_r, in_color_g, in_color_b, in_color_a);
            e.Color = c;
            e.EndColor = c.WithAlpha(0f);
            e.Play();
        }
        yield return Wait.Seconds(SplashSeconds);
        splash.Destroy();
    }
}
