using Stackfall.Game.Content;
using Stackfall.Game.Save;
using Stackfall.Game.Tools;
using Stackfall.Game.Tools.Sim;

namespace Stackfall.Game.Tests.Sim;

/// <summary>
/// The levels whose hint closes the board until its ability button is pressed: the bot must press that button
/// through the pointer, as a player would, and then play on to the end of the level.
/// </summary>
public class HintLevelTests
{
    // Level and the ability its hint asks for; levels 9 and 28 show theirs again or only later in play.
    public static TheoryData<int, string> HintLevels => new()
    {
        { 7, "floor_blast" },
        { 9, "shield" },
        { 16, "line_blast" },
        { 23, "double_balls" },
        { 28, "reverse_time" },
    };

    [Theory]
    [MemberData(nameof(HintLevels))]
    public void The_simulated_bot_presses_the_hinted_button_and_plays_the_level_to_its_end(int level, string ability)
    {
        // Without the bot's own ability choice: the hinted press is not a choice, the board waits for it.
        var (host, gm) = LevelInspector.Load(level, 1, GameContent.Source());
        var r = LevelSimulator.Play(host, gm, new SimOptions());

        Assert.Contains(r.Outcome, new[] { "won", "lost" });
        Assert.Contains(r.Abilities, u => u.Ability == ability && u.Hint);
        Assert.All(r.Abilities, u => Assert.True(u.Hint, $"the bot chose {u.Ability} without being allowed to"));
        Assert.True(r.Volleys > 0);
    }

    // Level, its hinted ability, and the shooting mode: drag to aim (1), or fire on the press and re-aim (0).
    [Theory]
    [InlineData(7, 1, 1)]
    [InlineData(16, 2, 1)]
    [InlineData(23, 4, 1)]
    [InlineData(7, 1, 0)]
    public void The_frame_fed_autoplay_presses_the_hinted_button_and_plays_the_level_to_its_end(int level, int ability, int mode)
    {
        // A player who has played before and chose the mode: a first start sets drag to aim.
        var store = Engine.Save.SaveStore.InMemory();
        store.SetInt(SaveKeys.SessionCount, 1);
        store.SetInt(SaveKeys.Mode, mode);
        var (host, gm) = LevelInspector.Load(level, 1, GameContent.Source(), store);
        var autoplay = new FrameAutoplay(1);
        var runtime = host.Runtime;
        var planner = new PressPlanner(gm);
        bool hintSeen = false;
        for (int frame = 0; frame < 60 * 60 * 20 && gm.View.state is not (GameState.Won or GameState.Lost); frame++)
        {
            hintSeen |= planner.ShowsHint(ability);
            // The window's order: the autoplay sets the pointer, then the frame runs.
            autoplay.Feed(runtime);
            runtime.Frame(host.FrameTime);
        }

        Assert.True(hintSeen, "the level showed no hint");
        Assert.True(gm.View.state is GameState.Won or GameState.Lost, $"the level did not end (state {(int)gm.View.state}, {gm.View.game_shot} volleys)");
        Assert.False(planner.ShowsHint(ability));
        Assert.True(gm.View.game_shot > 0);
        Assert.Equal(mode, store.GetInt(SaveKeys.Mode));
    }
}
