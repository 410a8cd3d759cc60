using Stackfall.Engine.Hosting;
using Stackfall.Game.Classic;

namespace Stackfall.Game.Tests.Classic;

public class SceneRefsTests
{
    private const string Line = "11,00,00-00,00,00-00,00,00-;100";

    [Fact]
    public void The_built_scene_hands_each_ability_its_own_button()
    {
        var f = new ClassicLevelFixture(3, Line);
        var buttons = f.Gm.Refs.Menu.AbilityButtons;
        Assert.Equal(GameManager.Abilities.Count, buttons.Count);
        foreach (var a in GameManager.Abilities)
        {
            // Abilities count from 1 and the list from 0, so ability 5 has the button at index 4.
            Assert.Equal(a.ButtonName, buttons[a.Number - 1].Name);
            Assert.Same(buttons[a.Number - 1], f.Gm.AbilityButton(a.Number));
        }
    }

    [Fact]
    public void A_controller_takes_its_scene_objects_once_and_cannot_be_read_before()
    {
        var host = new HeadlessHost();
        // A scene that builds nothing, so no references exist until the test attaches some.
        host.Runtime.Scenes.Register(0, "empty", _ => { });
        host.Runtime.Scenes.Load(0);
        var gm = new GameManager { SkipSceneLoad = true };
        Assert.False(gm.HasScene);
        // Reading too early must throw rather than give null.
        Assert.Throws<InvalidOperationException>(() => gm.b_play);

        var refs = StandInSceneRefs.Create(host.Scene);
        gm.Attach(refs);
        Assert.Same(refs.Menu.b_play, gm.b_play);
        Assert.Same(refs.Menu.AbilityButtons[4], gm.AbilityButton(5));
        // A second Attach must throw and leave the first references in place, as the next line
        // confirms.
        Assert.Throws<InvalidOperationException>(() => gm.Attach(StandInSceneRefs.Create(host.Scene)));
        Assert.Same(refs.Menu.b_play, gm.b_play);
    }
}
