/*
 * Checks how services get into a runtime and who sees them. The tests install services into a
 * headless runtime, with or without objects supplied by the host, then look them up through the
 * static accessors, the service registry and scene components. Reference comparison shows that a
 * reader got the very object installed rather than an equal one. The misuse cases skip the
 * install, repeat it or register a service by hand first, and expect an exception.
 */
using Stackfall.Engine.Hosting;
using Stackfall.Engine.Save;
using Stackfall.Game.Services;

namespace Stackfall.Game.Tests.Services;

/// <summary>The one install step: the host's services in, defaults for the rest, and nothing made on the side.</summary>
public class CompositionRootTests
{
    /// <summary>
    /// The clock is never advanced, so the time stamp expected in the log line at the end is this
    /// moment.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 10, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Only the identity of this object matters here; its picture name is never asked for.
    /// </summary>
    private sealed class Picture : IBoardPicture
    {
        public string? SaveBoardPicture() => "picture.png";
    }

    /// <summary>The order in which the host's services are first reached: by the scene's components or by direct reads.</summary>
    public static TheoryData<string[]> Orders => new()
    {
        new[] { "scene", "ads", "clock", "events", "picture" },
        new[] { "events", "clock", "picture", "ads", "scene" },
        new[] { "clock", "scene", "events", "picture", "ads" },
        new[] { "picture", "ads", "events", "scene", "clock" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Whatever_reaches_the_services_first_every_reader_gets_the_ones_the_host_gave(string[] order)
    {
        var fake = new FakeAdNetwork();
        var clock = new ManualWallClock(Start);
        var picture = new Picture();
        var host = new HeadlessHost(new RuntimeOptions { Seed = 1, Store = SaveStore.InMemory() });
        var rt = host.Runtime;
        // The install comes before any scene loads, because the components look for their services
        // once they run.
        GameServices.Install(rt, new GameHostServices { AdNetwork = fake, Clock = clock, BoardPicture = picture });
        // Registering just keeps the builder. The two components come into being when the "scene"
        // step loads scene 0, which is what lets the orders place them before or after the direct
        // reads.
        rt.Scenes.Register(0, "services", scene =>
        {
            scene.Create(AdManager.ObjectName).AddComponent<AdManager>();
            scene.Create(LeaderboardManager.ObjectName).AddComponent<LeaderboardManager>();
        });
        foreach (var step in order)
        {
            switch (step)
            {
                case "scene":
                    rt.Scenes.Load(0);
                    // Frames give the new components the chance to start and reach their services.
                    host.Frames(2);
                    break;
                case "ads": Assert.Same(fake, GameServices.Of(rt).Ads); break;
                case "clock": Assert.Same(clock, WallClock.Of(rt)); break;
                // The line written here is searched for after the loop, where its time stamp
                // reveals which clock the log uses.
                case "events": EventLog.Of(rt).Write("test", "probe"); break;
                case "picture": Assert.Same(picture, rt.Services.Get<IBoardPicture>()); break;
            }
        }
        // The scene's components found the same: the ad controller started the host's network, the records are the
        // runtime's, and the log stamps the host's time.
        Assert.Equal("initialize", Assert.Single(fake.Calls));
        // The component's board and the installed leaderboard must be one object; two would keep
        // separate records.
        Assert.Same(GameServices.Of(rt).Leaderboard, host.Scene.Find(LeaderboardManager.ObjectName)!.GetComponent<LeaderboardManager>()!.Board);
        Assert.Contains(EventLog.Of(rt).Recent, l => l.Contains("\"call\":\"probe\"") && l.Contains("\"time\":\"2026-03-01T10:00:00.000Z\""));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void What_the_host_leaves_out_gets_the_game_s_default(bool giveNetwork, bool giveClock)
    {
        var fake = new FakeAdNetwork();
        var clock = new ManualWallClock(Start);
        var rt = new HeadlessHost().Runtime;
        // A null property is the same as a service the host did not supply, so the four rows cover
        // each mix of given and default.
        StackfallGame.Install(rt, new GameHostServices { AdNetwork = giveNetwork ? fake : null, Clock = giveClock ? clock : null });
        var services = GameServices.Of(rt);
        // A network from the host is used as it is. Without one, the house network is made with
        // its instant mode off.
        if (giveNetwork) Assert.Same(fake, services.Ads);
        else Assert.False(Assert.IsType<HouseAdNetwork>(services.Ads).Instant);
        if (giveClock) Assert.Same(clock, services.Clock);
        else Assert.IsType<SystemWallClock>(services.Clock);
        // Analytics can be reached through the services object or by interface from the registry,
        // and both ways must lead to one instance.
        Assert.Same(services.Analytics, rt.Services.Get<IAnalytics>());
        // These two have no default: a lookup gives null, so a reader has to cope with their
        // absence.
        Assert.Null(rt.Services.Get<IBoardPicture>());
        Assert.Null(rt.Services.Get<IRatePrompt>());
        Assert.False(DevelopmentFlags.TestModeIn(rt));
    }

    /// <summary>Ways to reach the services wrongly; each must fail loudly rather than make a stand-in.</summary>
    public static TheoryData<string> Misuses => new()
    {
        "events before the install",
        "clock before the install",
        "haptics before the install",
        "ads before the install",
        "a second install",
        "a network registered by hand first",
        "a board picture registered by hand first",
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void Reaching_the_services_without_their_one_install_is_an_error(string misuse)
    {
        var rt = new HeadlessHost().Runtime;
        // The switch builds a delegate and runs nothing yet, so the misuse itself happens inside
        // the Throws call. An unknown name throws here, outside that call, and so fails the test
        // instead of passing as an expected error.
        Action act = misuse switch
        {
            "events before the install" => () => EventLog.Of(rt),
            "clock before the install" => () => WallClock.Of(rt),
            "haptics before the install" => () => Haptics.Of(rt),
            "ads before the install" => () => HouseAdNetwork.Of(rt),
            "a second install" => () =>
            {
                GameServices.Install(rt);
                GameServices.Install(rt);
            },
            "a network registered by hand first" => () =>
            {
                rt.Services.Set<IAdNetwork>(new FakeAdNetwork());
                GameServices.Install(rt);
            },
            "a board picture registered by hand first" => () =>
            {
                rt.Services.Set<IBoardPicture>(new Picture());
                GameServices.Install(rt);
            },
            _ => throw new ArgumentException(misuse),
        };
        var e = Assert.Throws<InvalidOperationException>(act);
        // The message must speak of the install, which tells this error from any other
        // InvalidOperationException the same calls might raise.
        Assert.Contains("install", e.Message);
    }
}
