/*
 * Checks that each menu screen can be worked from the keyboard through its single FocusRing, and
 * that the ring stands aside during play. Open brings a screen up by the shortest route, by taps,
 * direct calls or real play, and names the button that should hold the focus first. The theory
 * then walks the ring with Tab and presses with Enter, one key to a frame.
 */
using Stackfall.Engine.Hosting;
using Stackfall.Engine.Input;
using Stackfall.Engine.UI;
using Stackfall.Game.Save;
using Stackfall.Game.Tests.Classic;
using Stackfall.Game.Tests.Nonstop;

namespace Stackfall.Game.Tests.Input;

public class FocusScreensTests
{
    /// <summary>
    /// One row of seven bricks at difficulty 1, weak enough for the win screen to be reached within
    /// six volleys.
    /// </summary>
    private const string EasyLine = "11,11,11,11,11,11,11-;1";

    /// <summary>Opens a screen and gives its host, or null for the first button in reading order as its main one.</summary>
    private static (HeadlessHost Host, string? Main) Open(string screen)
    {
        switch (screen)
        {
            case "classic menu":
                return (new ClassicLevelFixture(3, EasyLine).Host, "b_play");
            case "classic settings":
            {
                var f = new ClassicLevelFixture(3, EasyLine);
                f.Host.Tap(f.Gm.b_setting);
                return (f.Host, "b_play");
            }
            case "bricks look screen":
            {
                var f = new ClassicLevelFixture(3, EasyLine);
                f.Host.Tap(f.Gm.b_themeblock!);
                f.Host.Frames(2);
                return (f.Host, "b_theme_select");
            }
            case "chest room":
            {
                var f = new ClassicLevelFixture(3, EasyLine);
                // The keys are stored before the chest room routine starts, so that they are there
                // when it runs.
                f.Store.SetInt(SaveKeys.Keys, 3);
                f.Gm.StartRoutine(f.Gm.EndGameChestroom());
                f.Host.Frames(2);
                return (f.Host, null);
            }
            case "win":
            {
                var f = new KeyPlayFixture(3, EasyLine).Started();
                // Fires straight ahead up to six times and stops as soon as the level is no longer
                // in play. The win screen takes its time, so NEXT is then given up to 1800 frames
                // to appear.
                for (int i = 0; i < 6 && f.Gm.View.state == GameState.Playing; i++)
                {
                    f.Tap(Key.Enter);
                    f.PlayOutMove();
                }
                Assert.True(f.Host.RunUntil(() => f.Gm.b_next.ActiveInHierarchy, 60 * 30));
                f.Host.Frame();
                return (f.Host, "b_next");
            }
            case "second chance":
            {
                var f = new KeyPlayFixture(3, EasyLine).Started();
                // Loses by a direct call, which brings up the offer without playing the level to a
                // loss.
                f.Gm.lose_game();
                f.Host.Frame();
                return (f.Host, "b_savevideo");
            }
            case "nonstop menu":
                return (new NonstopSceneFixture(1).Host, "b_play");
            case "nonstop upgrades":
            {
                var f = new NonstopSceneFixture(1);
                f.Host.Tap(f.Host.Scene.Find("b_upgrade")!);
                f.Host.Frames(2);
                return (f.Host, null);
            }
            case "quick play menu":
                return (new Quick.QuickSceneFixture(3).Host, "b_play");
        }
        // A name listed in Screens without a case here fails its test instead of passing unseen.
        throw new ArgumentException(screen);
    }

    /// <summary>
    /// Each name must match a case in Open exactly.
    /// </summary>
    public static TheoryData<string> Screens => new()
    {
        "classic menu", "classic settings", "bricks look screen", "chest room", "win", "second chance", "nonstop menu", "nonstop upgrades", "quick play menu",
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_focus_opens_on_the_main_button_reaches_every_button_and_enter_presses_each(string screen)
    {
        var (host, main) = Open(screen);
        host.Frame();
        // Single also fails the test when a scene holds no ring or more than one.
        var ring = (FocusRing)host.Scene.AllOf<FocusRing>().Single();
        Assert.True(ring.Engaged);
        var reachable = ring.Reachable.ToList();
        Assert.True(reachable.Count >= 2, $"{screen} shows {reachable.Count} buttons");
        // Where Open gave no main button, the first one in the ring's own order is expected.
        Assert.Equal(main ?? reachable[0].Owner.Name, ring.Focused!.Owner.Name);

        // Tab goes round every button once and comes back.
        var visited = new List<Button>();
        // The focus is noted before each Tab. With three buttons that records the first, second
        // and third, and the third Tab must bring the focus back to the first. A skipped button
        // would show as a repeat in the distinct count.
        for (int i = 0; i < reachable.Count; i++)
        {
            visited.Add(ring.Focused!);
            host.Runtime.Keys.Tap(Key.Tab);
            host.Frame();
        }
        Assert.Equal(reachable.Count, visited.Distinct().Count());
        Assert.Equal(visited[0], ring.Focused);

        // Enter presses whichever has the focus (each one's click replaced, so the screen stays to try the next).
        var pressed = new List<Button>();
        foreach (var b in reachable) b.OnClick = () => pressed.Add(b);
        // The walk above ended on its first button, so pressing and then moving on must give the
        // same order as visited. Enter and Tab get a frame each, so the press lands before the
        // focus moves.
        for (int i = 0; i < reachable.Count; i++)
        {
            host.Runtime.Keys.Tap(Key.Enter);
            host.Frame();
            host.Runtime.Keys.Tap(Key.Tab);
            host.Frame();
        }
        Assert.Equal(visited, pressed);
    }

    /// <summary>
    /// A ring still engaged here would compete with the game for Enter and the arrows. The shot
    /// that Enter fires shows that the key reached the game.
    /// </summary>
    [Fact]
    public void In_play_the_ring_stands_by_so_the_arrows_aim_and_enter_fires()
    {
        var f = new KeyPlayFixture(3, EasyLine).Started();
        var ring = (FocusRing)f.Host.Scene.AllOf<FocusRing>().Single();
        Assert.False(ring.Engaged);
        f.Tap(Key.Enter);
        Assert.True(f.Gm.View.volley_in_progress);
        // Over a volley too: RECALL and FAST have keys of their own.
        Assert.False(ring.Engaged);
    }
}
