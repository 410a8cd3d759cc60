using System.Text;
using System.Text.Json;
using Stackfall.Engine.Assets;
using Stackfall.Engine.Hosting;
using Stackfall.Engine.Save;
using Stackfall.Game.Classic;
using Stackfall.Game.Save;
using Stackfall.Game.Tools.Sim;

namespace Stackfall.Game.Tools;

/// <summary>How the simulator plays a level.</summary>
public sealed record SimOptions
{
    /// <summary>Seeds the game's random choices and the bot's.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Stop with "unfinished" once this many volleys have been fired and their move is over.</summary>
    public int MaxVolleys { get; init; } = int.MaxValue;

    /// <summary>Take the second chance (paid with gems the bot gives itself) when the level is lost.</summary>
    public bool Continue { get; init; }

    /// <summary>Frames per level before giving up: an hour of play at 60 frames a second.</summary>
    public int MaxFrames { get; init; } = 60 * 60 * 60;

    /// <summary>
    /// Scaled seconds after the last ball of a volley has left before the bot presses recall, as a player does
    /// when a few balls keep crossing the board without hitting anything.
    /// </summary>
    public float RecallAfterSeconds { get; init; } = 45f;

    /// <summary>
    /// Let the bot use an ability before a volley when the board is dangerous, paying for it as a player would
    /// (free in its level, a saved free use, or gems from the save).
    /// </summary>
    public bool Abilities { get; init; }

    /// <summary>
    /// After a win, take the rewards as a player would (<see cref="RewardBot"/>) and report them: the treasure
    /// chest opened by its video, every chest the keys open, the three-keys video once per chest room.
    /// </summary>
    public bool Rewards { get; init; }

    /// <summary>Hold fast-forward through every volley, as a player holding its key would.</summary>
    public bool FastForward { get; init; }

    /// <summary>Press finish once a volley's last ball has left, so the rest plays out unseen.</summary>
    public bool FinishVolleys { get; init; }

    /// <summary>
    /// With fast-forward or finish, the line's frames and seconds count what a player would watch: the frames shown,
    /// and the scaled time of those frames. The board is the same either way.
    /// </summary>
    public bool CountsShownFrames => FastForward || FinishVolleys;

    /// <summary>The game whose levels are played: the classic campaign unless given.</summary>
    public SimGame Game { get; init; } = SimGame.Classic;

    /// <summary>The simulated wall clock's start, for ad pacing; a fixed moment unless a run carries it on.</summary>
    public DateTimeOffset ClockStart { get; init; } = Services.ManualWallClock.SimulatedStart;

    /// <summary>
    /// Aims a gravity level's volleys by playing this many candidates out on a copy of the board first (1 or
    /// less aims by the forecast alone, as on other levels).
    /// </summary>
    public int GravityCandidates { get; init; } = GravityShotPlanner.DefaultCandidates;
}

/// <summary>What one simulated level came to; <see cref="Json"/> is the line the command prints.</summary>
public sealed record SimResult(
    int LevelId, string Outcome, int Volleys, int BallsFired, int RowsDropped, double SimulatedSeconds, int Frames,
    bool Continued, int Recalls, string? Stopped, string Json)
{
    /// <summary>Every ability the bot pressed and could pay for, whether or not the line lists them.</summary>
    public IReadOnlyList<SimAbilityUse> Abilities { get; init; } = [];

    /// <summary>The simulated wall clock when the level ended, where the next level of a carried run starts it.</summary>
    public DateTimeOffset ClockEnd { get; init; }
}

/// <summary>An ability pressed before volley <paramref name="BeforeVolley"/>; <paramref name="Hint"/> when a level's hint asked for it.</summary>
public readonly record struct SimAbilityUse(int BeforeVolley, string Ability, bool Hint);

/// <summary>
/// Plays a classic level headless from the play button to its end with an aiming bot that only uses the
/// pointer, as a player would: press, drag, release on the board; the second chance and recall through their
/// buttons. Deterministic: the same level, seed and options give the same result.
/// </summary>
public static class LevelSimulator
{
    // Frames the bot waits on the second-chance screen before choosing, as a player reads it.
    private const int LossScreenFrames = 30;
    private const int BotSeedSalt = 0x51F15E;

    // How long the bot gives a win screen and its rewards (two rooms of chests and a video take well under it).
    private const float RewardScreenSeconds = 120f;
    private const int AfterNextFrames = 75;

    /// <summary>Loads level <paramref name="level"/> on the given store (a fresh one in memory when null) and plays it.</summary>
    public static SimResult Play(int level, SimOptions options, IAssetSource assets, SaveStore? store = null)
    {
        var (host, gm) = LevelInspector.Load(level, options.Seed, assets, store, rt => SimServices.For(rt, options.ClockStart), options.Game);
        return Play(host, gm, options);
    }

    /// <summary>Plays a level on a library already read, as successive games on one thread may share.</summary>
    public static SimResult Play(int level, SimOptions options, AssetLibrary assets, SaveStore? store = null)
    {
        var (host, gm) = LevelInspector.Load(level, options.Seed, assets, store, game: options.Game);
        return Play(host, gm, options);
    }

    /// <summary>Plays the level a host has loaded, from its menu.</summary>
    public static SimResult Play(HeadlessHost host, GameManager gm, SimOptions options)
    {
        var run = new Run(host, gm, options);
        return run.Play();
    }

    private sealed class Run(HeadlessHost host, GameManager gm, SimOptions options)
    {
        private readonly AimingBot _bot = new(unchecked(options.Seed * 31 + gm.View.level_id) ^ BotSeedSalt);
        private readonly PressPlanner _planner = new(gm);
        private readonly RewardBot _rewards = new();
        private int _volleys, _balls, _recalls;
        private int _lastAbilityVolley = -1;
        private readonly List<SimAbilityUse> _abilities = new();
        private bool _continued;
        private GravityShotPlanner? _gravity;
        private int _startFrame;
        private double _startTime;
        private long _startShown;
        private double _startShownSeconds;

        public SimResult Play()
        {
            if (gm.View.level_error != null) return Finish("unfinished", "level_error");
            _startFrame = host.Runtime.Clock.FrameCount;
            _startTime = host.Runtime.Clock.TimeAsDouble;
            _startShown = host.Runtime.Pace.FramesShown;
            _startShownSeconds = host.Runtime.Pace.SecondsShown;
            if (gm.View.freefall_level && options.GravityCandidates > 1) _gravity = new GravityShotPlanner(gm, options.Seed, options.GravityCandidates);
            Tap(gm.b_play);
            // A first visit to the rating level asks for a rating over the menu; the bot declines, as a player may.
            if (gm.RateDialog is { ActiveSelf: true } && gm.Scene.Find(Scenes.SettingsScreen.RateLater) is { } later)
            {
                Tap(later);
                Tap(gm.b_play);
            }
            // Quick play invites a rating on some levels' menus over the play button; the bot says not now.
            if (FrameAutoplay.RateNotNow(gm) is { } notNow)
            {
                Tap(notNow);
                Tap(gm.b_play);
            }
            if (!Advance(() => gm.View.state == GameState.Playing)) return Finish("unfinished", "frame_cap");
            if (options.FastForward) host.Runtime.Keys.SetDown(Input.PlayerInput.Of(host.Runtime).Bindings.KeyOf(Input.GameAction.FastForward), true);
            // The bot aims in drag-to-aim mode; a save that shoots on the press is switched the player's way.
            if (host.Runtime.Store.GetInt(SaveKeys.Mode) == ShootingMode.DragToShoot) Tap(gm.b_mode);

            while (true)
            {
                // Wait for the board to open: the move's end, the view turning back (state 0), the second chance.
                if (!Advance(() => gm.View.state is GameState.Won or GameState.Lost || (gm.View.state == GameState.Playing && !gm.View.touch_lock))) return Finish("unfinished", "frame_cap");
                if (gm.View.state == GameState.Won)
                {
                    if (options.Rewards) TakeRewards();
                    return Finish("won", null);
                }
                if (gm.View.state == GameState.Lost)
                {
                    if (TakeSecondChance()) continue;
                    return Finish("lost", null);
                }
                if (_volleys >= options.MaxVolleys) return Finish("unfinished", "max_volleys");
                if (!FireVolley()) return Finish("unfinished", "board_blocked");
                if (!PlayOutMove()) return Finish("unfinished", "frame_cap");
            }
        }

        private bool FireVolley()
        {
            // An ability hint closes the board until it goes; a player taps the button it points at.
            for (int n = 1; n <= 5; n++)
            {
                if (!_planner.ShowsHint(n)) continue;
                // Counted as a use only where the press can pay for one; the tap is made either way, as it is
                // the only press the board takes.
                if (gm.CanUseAbility(n)) _abilities.Add(new(_volleys + 1, AbilityChooser.Names[n], true));
                Tap(gm.AbilityButton(n));
            }
            if (gm.View.state != GameState.Playing || gm.View.touch_lock) return true;
            if (options.Abilities && _lastAbilityVolley < _volleys && UseAbility()) return true;

            var board = BoardView.Of(gm);
            int balls = gm.View.total_ball_count;
            var plans = _gravity == null ? _bot.Choose(board) : _gravity.Choose(_bot.Choose(board, _gravity.PlansWanted));
            if (!_planner.Volley(plans, board).Play(host)) return false;
            _volleys++;
            _balls += balls;
            return true;
        }

        private void Tap(SceneObject button) => _planner.Tap(button).Play(host);

        // One ability at most before each volley, pressed through its button; its effect is left to play out
        // before the bot looks at the board again.
        private bool UseAbility()
        {
            int n = AbilityChooser.Choose(gm, BoardView.Of(gm));
            if (n == 0) return false;
            var button = gm.AbilityButton(n);
            if (!button.ActiveInHierarchy) return false;
            _lastAbilityVolley = _volleys;
            Tap(button);
            _abilities.Add(new(_volleys + 1, AbilityChooser.Names[n], false));
            float settle = GameManager.AbilityOf(n).SettleSeconds;
            var clock = host.Runtime.Clock;
            double until = clock.TimeAsDouble + settle;
            while (clock.TimeAsDouble < until && !Capped) Step();
            return true;
        }

        // Runs the move to its end, pressing recall if a few balls keep it going long after the last has left.
        private bool PlayOutMove()
        {
            var clock = host.Runtime.Clock;
            double lastBallOut = double.NaN;
            while (gm.View.touch_lock && gm.View.state == GameState.Playing)
            {
                if (Capped) return false;
                if (double.IsNaN(lastBallOut))
                {
                    if (gm.View.ball_count <= 0)
                    {
                        lastBallOut = clock.TimeAsDouble;
                        if (options.FinishVolleys) host.Runtime.Keys.Tap(Input.PlayerInput.Of(host.Runtime).Bindings.KeyOf(Input.GameAction.Finish));
                    }
                }
                else if (clock.TimeAsDouble - lastBallOut > options.RecallAfterSeconds && gm.b_recall.ActiveInHierarchy && !gm.View.recalling)
                {
                    Tap(gm.b_recall);
                    _recalls++;
                    lastBallOut = double.PositiveInfinity;
                    continue;
                }
                Step();
            }
            return true;
        }

        // The win screen runs until it offers the next level or the chest room's way out; the bot presses what a
        // player would on the way. The way out itself is left alone: it loads the next level.
        private void TakeRewards()
        {
            var clock = host.Runtime.Clock;
            double until = clock.TimeAsDouble + RewardScreenSeconds;
            var panel = gm.chestcanvas?.Find(ChestRoomParts.Panel);
            while (clock.TimeAsDouble < until)
            {
                if (gm.b_next.ActiveInHierarchy)
                {
                    // The interstitial asked for a second after the next button, as the game paces them.
                    for (int i = 0; i < AfterNextFrames; i++) Step();
                    return;
                }
                if (RewardBot.CloseAd(host.Runtime))
                {
                    Step();
                    continue;
                }
                var press = _rewards.NextPress(gm);
                if (press != null && panel != null && (press == panel.Find(ChestRoomParts.Collect) || press == panel.Find(ChestRoomParts.NoThanks))) return;
                if (press != null) Tap(press);
                else Step();
            }
        }

        private bool TakeSecondChance()
        {
            for (int i = 0; i < LossScreenFrames; i++) Step();
            bool offered = gm.View.state == GameState.Lost && gm.View.game_continued == 0 && gm.b_savegem.ActiveInHierarchy;
            if (!offered) return false;
            if (!options.Continue || _continued)
            {
                if (gm.b_taptoskip.ActiveInHierarchy) Tap(gm.b_taptoskip);
                return false;
            }
            var store = host.Runtime.Store;
            new Wallet(store).AddGems(Prices.Continue);
            Tap(gm.b_savegem);
            if (gm.View.state == GameState.Lost) gm.continue_game();
            _continued = true;
            return true;
        }

        private int Elapsed => host.Runtime.Clock.FrameCount - _startFrame;

        private bool Capped => Elapsed >= options.MaxFrames;

        private void Step() => host.Frame();

        private bool Advance(Func<bool> done)
        {
            while (!done())
            {
                if (Capped) return false;
                Step();
            }
            return true;
        }

        private void WriteRewards(Utf8JsonWriter w)
        {
            var store = host.Runtime.Store;
            w.WriteStartObject("rewards");
            bool room = gm.View.ChestRoomKeysBefore >= 0;
            if (room || gm.View.treasure_drop == TreasureDrop.None || gm.View.state != GameState.Won) w.WriteNull("treasure");
            else
            {
                w.WriteStartObject("treasure");
                w.WriteString("kind", gm.View.treasure_drop == TreasureDrop.Big ? "big" : "small");
                if (gm.View.TreasurePrizeGiven is { } prize) w.WriteString("prize", prize.Name);
                else w.WriteNull("prize");
                w.WriteEndObject();
            }
            if (!room) w.WriteNull("chest_room");
            else
            {
                w.WriteStartObject("chest_room");
                w.WriteNumber("keys_before", gm.View.ChestRoomKeysBefore);
                w.WriteStartArray("opened");
                foreach (var (chest, value) in gm.View.ChestsOpened)
                {
                    w.WriteStartObject();
                    w.WriteNumber("chest", chest);
                    w.WriteNumber("value", value);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteString("big_reward", gm.View.chest_reward_type == ChestRewardType.BallSkin
                    ? "skin " + NumberText.Of(gm.View.chest_ball_reward)
                    : "ability " + NumberText.Of(gm.View.chest_best_reward));
                w.WriteBoolean("got_3_more_keys", gm.View.GotThreeMoreKeys);
                w.WriteEndObject();
            }
            w.WriteNumber("gems_after", store.GetInt(SaveKeys.Gem));
            w.WriteNumber("keys_after", store.GetInt(SaveKeys.Keys));
            w.WriteEndObject();
        }

        private SimResult Finish(string outcome, string? stopped)
        {
            int frames = gm.View.level_error != null ? 0 : options.CountsShownFrames ? (int)(host.Runtime.Pace.FramesShown - _startShown) : Elapsed;
            double seconds = gm.View.level_error != null ? 0
                : Math.Round(options.CountsShownFrames ? host.Runtime.Pace.SecondsShown - _startShownSeconds : host.Runtime.Clock.TimeAsDouble - _startTime, 3);
            var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteNumber("level_id", gm.View.level_id);
                w.WriteString("outcome", outcome);
                if (stopped != null) w.WriteString("stopped", stopped);
                if (gm.View.level_error != null) w.WriteString("error", gm.View.level_error);
                w.WriteNumber("volleys", _volleys);
                w.WriteNumber("balls_fired", _balls);
                w.WriteNumber("rows_dropped", gm.View.rows_dropped);
                w.WriteNumber("simulated_seconds", seconds);
                w.WriteNumber("frames", frames);
                w.WriteBoolean("continued", _continued);
                w.WriteNumber("recalls", _recalls);
                if (options.Abilities)
                {
                    w.WriteStartArray("abilities");
                    foreach (var (volley, ability, hint) in _abilities)
                    {
                        w.WriteStartObject();
                        w.WriteNumber("before_volley", volley);
                        w.WriteString("ability", ability);
                        // A level's hint asked for this one; the bot did not choose it.
                        if (hint) w.WriteBoolean("hint", true);
                        w.WriteEndObject();
                    }
                    w.WriteEndArray();
                }
                if (options.Rewards) WriteRewards(w);
                LevelInspector.WriteStacks(w, gm);
                w.WriteEndObject();
            }
            return new SimResult(gm.View.level_id, outcome, _volleys, _balls, gm.View.rows_dropped, seconds, frames, _continued,
                _recalls, stopped, Encoding.UTF8.GetString(buffer.ToArray()))
            {
                Abilities = _abilities.ToArray(),
                ClockEnd = Services.WallClock.Of(host.Runtime).UtcNow,
            };
        }
    }
}
