/*
 * Drives scene changes through on-screen buttons and checks what the newly loaded scene holds.
 * After each such tap one frame must run before the host's scene is the new one. The manager is
 * then looked up again with In, because the one held by the fixture belongs to the old scene.
 */
using Stackfall.Game.Classic;
using Stackfall.Game.Tests.Classic;

namespace Stackfall.Game.Tests.Turn;

public class SceneSwitchTests
{
    [Fact]
    public void The_nonstop_button_leads_to_the_nonstop_mode_and_its_menu_button_back_to_the_same_level()
    {
        var f = new ClassicLevelFixture(4, "11,11-11,11-;100");
        f.Host.Tap(f.Gm.b_nonstop!);
        f.Host.Frame();
        Assert.Equal(1, f.Host.Scene.BuildIndex);
        Assert.NotNull(Game.Nonstop.NonstopManager.In(f.Host.Scene));
        f.Host.Tap(f.Host.Scene.Find("b_back")!);
        f.Host.Frame();
        Assert.Equal(0, f.Host.Scene.BuildIndex);
        var gm = GameManager.In(f.Host.Scene)!;
        Assert.Equal(4, gm.View.level_id);
    }

    [Fact]
    public void Restarting_reloads_the_level_with_every_field_fresh()
    {
        var f = new ClassicLevelFixture(4, "11,11-11,11-;100");
        f.Host.Tap(f.Gm.b_play);
        f.Host.RunFor(1f);
        // Gives the old manager a non-zero row count, so the zero read after the restart must come
        // from fresh state.
        f.Gm.ForTests.RowsDropped(5);
        f.Host.Tap(f.Gm.b_reset);
        f.Host.Frame();
        var fresh = GameManager.In(f.Host.Scene)!;
        Assert.NotSame(f.Gm, fresh);
        Assert.Equal(0, fresh.View.rows_dropped);
        Assert.Equal(GameState.BoardClosed, fresh.View.state);
        Assert.True(fresh.b_play.ActiveSelf);
    }
}
