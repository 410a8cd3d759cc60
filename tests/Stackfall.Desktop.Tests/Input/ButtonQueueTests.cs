using Stackfall.Desktop.Hosting;

namespace Stackfall.Desktop.Tests.Input;

/// <summary>What the game sees of the left button, frame by frame, from what the window library reported.</summary>
public class ButtonQueueTests
{
    // Each frame: the changes the callback reported during the poll before it ("d" press, "u" release, "" none),
    // then the state raylib polled; the expected string is what the game sees, one letter a frame.
    public static TheoryData<string, string[], string> Frames => new()
    {
        // A press held over two frames and released: nothing is delayed.
        { "a held press", ["d:D", ":D", "u:U", ":U"], "DDUU" },
        // Press and release inside one poll: the polled state never changed, but the click is played.
        { "an instant click", ["du:U", ":U", ":U"], "DUU" },
        { "two instant clicks in one poll", ["dudu:U", ":U", ":U", ":U", ":U"], "DUDUU" },
        { "a quick release and press while held", ["d:D", "ud:D", ":D", "u:U"], "DUDU" },
        // Nothing recorded (no callback, as on platforms without one): the polled state alone.
        { "no callback", [":D", ":D", ":U"], "DDU" },
        // A release the callback never saw the press of (held before the window opened).
        { "a release without its press", [":D", "u:U", ":U"], "DUU" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_game_sees_every_change_one_frame_each(string name, string[] frames, string expected)
    {
        var queue = new ButtonQueue();
        var seen = "";
        foreach (var frame in frames)
        {
            var parts = frame.Split(':');
            foreach (char change in parts[0]) queue.Record(change == 'd');
            seen += queue.Next(parts[1] == "D") ? 'D' : 'U';
        }
        Assert.True(expected == seen, $"{name}: expected {expected}, saw {seen}");
    }

    [Fact]
    public void A_flood_of_changes_is_cut_off_and_the_polled_state_takes_over()
    {
        var queue = new ButtonQueue();
        for (int i = 0; i < 1000; i++) queue.Record(i % 2 == 0);
        var played = Enumerable.Range(0, 16).Select(_ => queue.Next(false)).ToArray();
        Assert.Equal(Enumerable.Range(0, 16).Select(i => i % 2 == 0), played);
        // A stuck or flooding device costs sixteen frames at most; then the game sees the button as it is.
        Assert.All(Enumerable.Range(0, 5), _ => Assert.False(queue.Next(false)));
        queue.Record(true);
        Assert.True(queue.Next(true));
    }

    [Fact]
    public void Going_over_to_touches_drops_what_is_queued()
    {
        var queue = new ButtonQueue();
        queue.Record(true);
        queue.Record(false);
        queue.Clear(false);
        Assert.False(queue.Next(false));
    }
}
