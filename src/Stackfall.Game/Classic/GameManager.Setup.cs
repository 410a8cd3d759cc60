using Stackfall.Game.Board;

namespace Stackfall.Game.Classic;

// The few ways in for code that drives a board without playing it: the tools' copies and benches, and the tests
// that start a case from a state the game reaches only after many moves. The game itself never calls these.
public partial class GameManager
{
    /// <summary>The board takes no more touches, as while a volley flies; a bench's balls then bounce on undisturbed.</summary>
    public void HoldTouches() => touch_lock = true;

    /// <summary>A copy of a level takes over the balls the level has left, so a trial volley on it fires as many.</summary>
    public void TakeBallsFrom(IClassicLevelView level)
    {
        total_ball_count = level.total_ball_count;
        ball_count = level.ball_count;
        freefall_shots_left = level.freefall_shots_left;
    }

    /// <summary>For the tests: each call puts one part of the level's state where the case starts.</summary>
    internal TestSetup ForTests => new(this);

    internal readonly struct TestSetup(GameManager gm)
    {
        public TestSetup TouchLock(bool locked) { gm.touch_lock = locked; return this; }
        public TestSetup Touched(int phase) { gm.touched = phase; return this; }
        public TestSetup State(GameState state) { gm.state = state; return this; }
        public TestSetup TestMode(bool on) { gm.testmode = on; return this; }
        public TestSetup LevelId(int level) { gm.level_id = level; return this; }
        public TestSetup FirstPlay(bool first) { gm.level_first_play = first; return this; }
        public TestSetup RowsDropped(int rows) { gm.rows_dropped = rows; return this; }
        public TestSetup TokenCollected(int tokens) { gm.token_collected = tokens; return this; }
        public TestSetup ShieldUp(bool up) { gm.ab5activated = up; return this; }
        public TestSetup BallsDoubled(bool doubled) { gm.ab4activated = doubled; return this; }
        public TestSetup VolleyInProgress(bool flying) { gm.volley_in_progress = flying; return this; }
        public TestSetup Balls(int total, int count) { gm.total_ball_count = total; gm.ball_count = count; return this; }
        public TestSetup BallsBack(int back, int extraBack) { gm.ball_back = back; gm.extra_ball_back = extraBack; return this; }
        public TestSetup ExtraBalls(int count) { gm.extra_ball_count = count; return this; }
        public TestSetup BallCount(int count) { gm.ball_count = count; return this; }
        public TestSetup ShootDelay(float seconds) { gm.shoot_delay = seconds; return this; }
        public TestSetup BallPower(int power) { gm.ball_power = power; return this; }
        public TestSetup ValuePerBrick(int value) { gm.value_per_brick = value; return this; }
        public TestSetup Gravity(bool freefall) { gm.freefall_level = freefall; return this; }
        public TestSetup Tiles(StackManager?[] tiles) { gm.tiles = tiles; return this; }
        public TestSetup GotKey(bool got) { gm.level_got_key = got; return this; }
        public TestSetup TreasureDrop(int drop) { gm.treasure_drop = drop; return this; }
        public TestSetup VideoReward(int reward) { gm.video_reward = reward; return this; }
    }
}
