using System.Globalization;
using Stackfall.Engine.Assets;
using Stackfall.Engine.Hosting;
using Stackfall.Engine.Save;
using Stackfall.Game.Board;
using Stackfall.Game.Nonstop;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;

namespace Stackfall.Game.Tools.Nonstop;

/// <summary>One nonstop stage as the bot played it.</summary>
public sealed record NonstopSimResult(int Stage, string Kind, string Outcome, double SimulatedSeconds, int BallsFired,
    int BricksBroken, int StarsCollected, int Score, int GemsAfter)
{
    public string Json => string.Create(CultureInfo.InvariantCulture,
        $"{{\"stage\":{Stage},\"kind\":\"{Kind}\",\"outcome\":\"{Outcome}\",\"simulated_seconds\":{SimulatedSeconds:0.###}," +
        $"\"balls_fired\":{BallsFired},\"bricks_broken\":{BricksBroken},\"stars_collected\":{StarsCollected}," +
        $"\"score\":{Score},\"gems_after\":{GemsAfter}}}");
}

/// <summary>
/// Plays nonstop stages headless in the real scene: the bot presses play, holds the mouse on the board and keeps
/// moving it onto the stack nearest the cannons, as a player would; it never lets go, and nothing fires on
/// release anyway. A stage ends won, lost (the bot never continues) or, past the time limit, unfinished.
/// </summary>
public static class NonstopSimulator
{
    public const float MaxSeconds = 240f;

    /// <summary>After a win the stars are left to fall and pay out before the gems are counted.</summary>
    public const float PayoutSeconds = 4f;

    /// <summary>The bot looks for a new target this often (frames).</summary>
    public const int AimEvery = 6;

    public static NonstopSimResult Play(int level, int seed, IAssetSource assets, SaveStore store)
    {
        // An older save gets its nonstop keys first, or their copy at the load would replace the stage set here.
        UserDefaults.SeparateModes(store);
        store.SetInt(KeyFamily.Nonstop.Level, level);
        var host = new HeadlessHost(new RuntimeOptions { Seed = seed, Store = store, Assets = new AssetLibrary(assets) });
        StackfallGame.Install(host.Runtime);
        GameScenes.Nonstop.Load(host.Runtime);
        host.Frame();
        var nm = NonstopManager.In(host.Scene)!;
        INonstopStage stage = nm;
        string kind = NonstopStageKinds.NameOf(stage.StageKind);
        if (stage.stage_error != null) return new NonstopSimResult(level, kind, "unfinished", 0, 0, 0, 0, 0, store.GetInt(SaveKeys.Gem));
        host.Tap(nm.b_play!);
        double start = host.Runtime.Clock.TimeAsDouble;
        var bot = new NonstopAimBot(host, stage, nm.CameraInner);
        bot.Hold();
        int frame = 0;
        while (stage.state == GameState.Playing && host.Runtime.Clock.TimeAsDouble - start < MaxSeconds)
        {
            if (++frame % AimEvery == 0) bot.Aim();
            else host.Frame();
        }
        double seconds = host.Runtime.Clock.TimeAsDouble - start;
        string outcome = stage.state switch { GameState.Won => "won", GameState.Lost => "lost", _ => "unfinished" };
        if (stage.state == GameState.Won) host.RunFor(PayoutSeconds);
        return new NonstopSimResult(level, kind, outcome, Math.Round(seconds, 3), stage.balls_fired, stage.bricks_broken,
            stage.stars_collected, stage.score, store.GetInt(SaveKeys.Gem));
    }
}

/// <summary>Moves the held pointer onto the living stack nearest the cannons, a little to one side each time.</summary>
public sealed class NonstopAimBot
{
    private readonly HeadlessHost _host;
    private readonly INonstopStage _stage;
    private readonly Camera _camera;
    private int _turn;

    public NonstopAimBot(HeadlessHost host, INonstopStage stage, Camera camera)
    {
        _host = host;
        _stage = stage;
        _camera = camera;
    }

    /// <summary>Puts the mouse down on the board ahead of the cannon.</summary>
    public void Hold() => _host.Press(Screen(new Vector3(0, 0, NonstopLayout.CannonZ + 4f)));

    /// <summary>Moves to the current target (one frame).</summary>
    public void Aim()
    {
        var target = Target();
        // A slight sway keeps the pointer moving when the target stands still, and spreads the shots.
        float sway = (_turn++ % 3 - 1) * 0.12f;
        _host.MoveTo(Screen(target + new Vector3(sway, 0, 0)));
    }

    private Vector3 Target()
    {
        StackManager? best = null;
        float bestZ = float.MaxValue;
        foreach (var t in _stage.tiles)
        {
            if (t == null || !t.Owner.Exists || t.Owner.DestroyPending || t.value <= 0) continue;
            float z = t.Owner.Position.Z;
            if (z < bestZ && z > NonstopLayout.CannonZ)
            {
                bestZ = z;
                best = t;
            }
        }
        if (best == null) return new Vector3(0, 0, NonstopLayout.FarInner - 1f);
        const float k = NonstopLayout.BoardScale;
        var p = best.Owner.Position;
        return new Vector3(p.X + 0.5f * k, 0, p.Z - 0.5f * k);
    }

    private Vector2 Screen(Vector3 world)
    {
        var s = _camera.WorldToScreenPoint(world, _host.Runtime.Screen.Width, _host.Runtime.Screen.Height);
        return new Vector2(s.X, s.Y);
    }
}
