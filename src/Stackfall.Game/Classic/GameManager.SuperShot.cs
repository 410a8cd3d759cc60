using System.Collections;
using Stackfall.Game.Prefabs;
using Stackfall.Game.Scenes;

namespace Stackfall.Game.Classic;

// The super shot: once every charge crystal of a level is collected, the next volley is a strong one, of the kind
// the crystals' colour gives. It is armed at the end of the move that collects the last crystal, fires with that
// volley and is put away at the end of its move.
public partial class GameManager
{
    public const int BigBallPower = 3;
    public const float BigBallScale = 1.8f;
    public const float ArmedMarkerScale = 1.6f;

    /// <summary>Where the side cannons stand on the launch line, in board widths from its middle.</summary>
    private static readonly float[] SideCannons = [-0.5f, 0.5f];

    /// <summary>The coming (or flying) volley is the super shot.</summary>
    protected bool token_activated;

    /// <summary>At the end of a move: the super shot is armed once the last crystal is in.</summary>
    protected void ArmSuperShotWhenCharged()
    {
        if (total_token > 0 && token_collected >= total_token) StartRoutine(trigger_powerup(null));
    }

    /// <summary>
    /// Every crystal of the level is in: the next volley is the super shot. Its rules hold from this first step
    /// on; the markers then fly, one after another, to where the shot will come from — the launch point, or for
    /// the side cannons alternately the two ends of the launch line — and stay there until the shot is over.
    /// The stack is not used.
    /// </summary>
    public IEnumerator trigger_powerup(SceneObject? stack)
    {
        PlaySound(ClassicSounds.PowerUp);
        token_activated = true;
        total_token = 0;
        switch (token_type)
        {
            case TokenType.BigBalls:
                ball_power = BigBallPower;
                break;
            case TokenType.TripleCount:
                total_ball_count *= 3;
                shoot_delay /= 3;
                ShowBallCount(total_ball_count);
                break;
        }
        var ball_pos = BallMarker.Position;
        for (int i = 0; i < token_markers.Length; i++)
        {
            var marker = token_markers[i];
            if (!SceneObject.Alive(marker)) continue;
            ChildAt(marker, 0)?.SetActive(false);
            marker!.LocalScale = new Vector3(ArmedMarkerScale);
            var ini_pos = marker.Position;
            var target = token_type == TokenType.SideCannons
                ? new Vector3((i % 2 == 0 ? -0.5f : 0.5f) * grid_size, 0, ClassicLayout.LaunchZ)
                : ball_pos;
            var pos_diff = target - ini_pos;
            for (int j = 0; j <= MarkerFlightSteps; j++)
            {
                marker.Position = ini_pos + pos_diff * j / MarkerFlightSteps;
                yield return null;
            }
        }
        yield return null;
    }

    protected void GrowSuperShotBall(SceneObject ball)
    {
        if (token_activated && token_type == TokenType.BigBalls) ball.LocalScale *= BigBallScale;
    }

    /// <summary>With the blue crystals' shot, each ball of the volley brings one from each end of the launch line.</summary>
    protected void FireSideCannons(Vector3 impulse)
    {
        if (!token_activated || token_type != TokenType.SideCannons) return;
        foreach (float side in SideCannons)
        {
            var extra = Instantiate(PrefabLibrary.PowerUpBall);
            extra.Position = new Vector3(side * grid_size, ClassicLayout.BallHeight, ClassicLayout.LaunchZ);
            extra.GetComponent<Rigidbody>()?.AddForce(impulse);
        }
        extra_ball_count += 2;
    }

    /// <summary>The super shot's move is over: the volley goes back to what it was, and the markers go.</summary>
    protected void DisarmSuperShot()
    {
        if (!token_activated) return;
        token_activated = false;
        if (token_type == TokenType.TripleCount)
        {
            total_ball_count /= 3;
            shoot_delay *= 3;
            ShowBallCount(total_ball_count);
        }
        else if (token_type == TokenType.BigBalls) ball_power = 1;
        foreach (var m in token_markers) m?.SetActive(false);
    }
}
