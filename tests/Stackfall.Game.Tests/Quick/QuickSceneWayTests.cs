/*
 * Checks how the player moves between the classic scene and quick play, by button and by back key.
 * Each test builds one of the two scenes through its fixture, presses something, steps the host a
 * frame or more and then reads the build index of the scene now loaded. The fixture's Gm belongs
 * to the scene it started with, so after a change of scene the controller is looked up again with
 * GameManager.In. The save store outlives the change, which is how levels and attempts are
 * compared across it.
 */
using Stackfall.Engine.Assets;
using Stackfall.Game.Classic;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;
using Stackfall.Game.Tests.Classic;

namespace Stackfall.Game.Tests.Quick;

/// <summary>The ways into quick play from the classic menu and back.</summary>
public class QuickSceneWayTests
{
    /// <summary>
    /// Line i, counted from 0, gets difficulty 100 + i, so the difficulty a level reports tells
    /// which line of the asset it was read from.
    /// </summary>
    private static void WithQuickLevels(MemoryAssetSource source, AssetLibrary _) =>
        source.AddText(NonstopGameManager.LevelAsset, string.Join("\n", Enumerable.Range(0, NonstopGameManager.LevelLines).Select(i => QuickSceneFixture.OneBrick(difficulty: 100 + i))));

    [Fact]
    public void Quick_play_on_the_classic_menu_opens_quick_play_at_its_own_level_and_menu_leads_back_to_the_same_classic_level()
    {
        var f = new ClassicLevelFixture(4, "11,11-11,11-;100", WithQuickLevels);
        // Quick play keeps its level under its own key. Using 9 beside classic level 4 makes any
        // mix-up of the two show.
        f.Store.SetInt(KeyFamily.Quick.Level, 9);
        Assert.True(f.Gm.b_quick!.ActiveInHierarchy);

        f.Host.Tap(f.Gm.b_quick);
        f.Host.Frame();
        Assert.Equal(GameScenes.QuickIndex, f.Host.Scene.BuildIndex);
        var quick = Assert.IsType<NonstopGameManager>(GameManager.In(f.Host.Scene));
        Assert.Equal(9, quick.View.level_id);
        Assert.Equal(8, QuickSceneFixture.LineNumberOf(quick.View.level_difficulty));
        Assert.Equal("lv 9", quick.l_level.Text);
        Assert.True(quick.b_menu!.ActiveInHierarchy);

        f.Host.Tap(quick.b_menu);
        f.Host.Frame();
        Assert.Equal(GameScenes.ClassicIndex, f.Host.Scene.BuildIndex);
        Assert.Equal(4, GameManager.In(f.Host.Scene)!.View.level_id);
        Assert.Equal(4, f.Store.GetInt(KeyFamily.Classic.Level));
        Assert.Equal(9, f.Store.GetInt(KeyFamily.Quick.Level));
    }

    [Fact]
    public void The_classic_menu_hides_quick_play_once_play_starts()
    {
        var f = new ClassicLevelFixture(4, "11,11-11,11-;100", WithQuickLevels);
        f.Host.Tap(f.Gm.b_play);
        f.Host.RunFor(0.5f);
        Assert.False(f.Gm.b_quick!.ActiveSelf);
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("play")]
    public void Esc_with_nothing_open_leads_back_to_the_classic_menu(string phase)
    {
        var f = new QuickSceneFixture(3);
        if (phase == "play") f.Play();
        f.Host.Runtime.Keys.BackPressed = true;
        // One frame handles the key and a second leaves time for the scene change it asks for.
        f.Host.Frame();
        f.Host.Frame();
        Assert.Equal(GameScenes.ClassicIndex, f.Host.Scene.BuildIndex);
    }

    [Fact]
    public void Esc_closes_the_rate_invitation_before_it_leaves()
    {
        var f = new QuickSceneFixture(6, Engine.Save.SaveStore.InMemory(), settled: false);
        f.Host.Frame();
        Assert.True(f.Gm.i_rate!.ActiveSelf);
        f.Host.Runtime.Keys.BackPressed = true;
        f.Host.Frame();
        Assert.False(f.Gm.i_rate.ActiveSelf);
        // One press closes one thing: the invitation took it, so the scene must still be quick
        // play.
        Assert.Equal(GameScenes.QuickIndex, f.Host.Scene.BuildIndex);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Leaving_a_level_once_a_volley_has_flown_counts_as_its_restart(bool volley, int attempts)
    {
        var f = new QuickSceneFixture(3, line: _ => Turn.PlayingLevel.FarRow(8).Replace(";100", ";900")).Play();
        if (volley) f.VolleyAtCorner();
        f.Host.Runtime.Keys.BackPressed = true;
        f.Host.Frame();
        f.Host.Frame();

        Assert.Equal(GameScenes.ClassicIndex, f.Host.Scene.BuildIndex);
        // The attempt goes to quick play's own counter, and the classic counter stays at 0 even
        // though the classic scene is the one entered.
        Assert.Equal(attempts, f.Store.GetInt(KeyFamily.Quick.Attempts));
        Assert.Equal(0, f.Store.GetInt(KeyFamily.Classic.Attempts));
    }
}
