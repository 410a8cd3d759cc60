/*
 * Checks the notice card on a headless host, where time passes only as the tests run frames. Scene
 * builds a label, a component that ticks the deadline, and the Notices object joining them. The
 * classic timing hands back a timer that can be cancelled; the nonstop timing hands back none and
 * relies on the ticked deadline.
 */
using Stackfall.Engine.Hosting;
using Stackfall.Engine.UI;

namespace Stackfall.Game.Tests.Core;

/// <summary>The notice card both modes share: how long a message stays, and what a second one does to the first's time.</summary>
public class NoticesTests
{
    // A scene of one card and the component that times it, stepping the deadline once a frame as a controller does.
    private sealed class Card : Component
    {
        /// <summary>
        /// Filled in just after the component is created, because Notices takes that component in
        /// its constructor; it must be set before the first Update.
        /// </summary>
        public Notices Notices = null!;

        protected override void Update() => Notices.Tick();
    }

    private static (HeadlessHost Host, Notices Notices) Scene(NoticeTiming timing)
    {
        var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
        Notices? notices = null;
        // The callback runs when the scene is loaded and sets the captured variable, so notices is
        // read only after the load and a frame.
        host.Runtime.Scenes.Register(1, "Notices", scene =>
        {
            var label = scene.Create("card").AddComponent<Label>();
            // Hidden at the start, so a visible card later proves that Show raised it.
            label.Owner.SetActive(false);
            var card = scene.Create("timer").AddComponent<Card>();
            card.Notices = notices = new Notices(card, label, timing);
        });
        host.Runtime.Scenes.Load(1);
        host.Frame();
        return (host, notices!);
    }

    public static TheoryData<string> Timings => ["classic", "nonstop"];

    private static NoticeTiming Timing(string mode) => mode == "classic" ? NoticeTiming.Classic : NoticeTiming.Nonstop;

    [Theory]
    [MemberData(nameof(Timings))]
    public void A_second_message_stays_its_own_full_while_and_the_first_never_cuts_it_short(string mode)
    {
        var timing = Timing(mode);
        var (host, notices) = Scene(timing);
        notices.Show("first");
        host.RunFor(1f);
        notices.Show("second");

        // The first message's time runs out a second before the second's. A leftover first timer
        // would therefore have hidden the card by this check, 0.1 seconds before the second's own
        // end.
        host.RunFor(timing.Seconds - 0.1f);
        Assert.True(notices.Card.Owner.ActiveSelf);
        Assert.Equal("second", notices.Card.Text);

        host.RunFor(0.2f);
        Assert.False(notices.Card.Owner.ActiveSelf);
    }

    [Fact]
    public void A_timer_cut_short_leaves_the_card_up_and_no_longer_counts_as_showing()
    {
        var (host, notices) = Scene(NoticeTiming.Classic);
        var timer = notices.Show("gone soon");
        Assert.True(notices.Showing);

        // Cancelling removes what would have hidden the card, so it stays up past its time while
        // Showing turns false.
        notices.Cancel(timer);
        host.RunFor(NoticeTiming.Classic.Seconds + 0.2f);

        Assert.False(notices.Showing);
        Assert.True(notices.Card.Owner.ActiveSelf);
    }

    [Fact]
    public void One_deadline_gives_no_timer_to_cut_short()
    {
        var (_, notices) = Scene(NoticeTiming.Nonstop);
        Assert.Null(notices.Show("why not"));
        Assert.True(notices.Card.Owner.ActiveSelf);
    }
}
