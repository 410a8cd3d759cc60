/*
 * Checks the calls the game makes to outside services when a level is won or a lost one is
 * continued by video. A ServiceRecorder takes the services' place and keeps each call as a string,
 * so the tests compare text in Calls.
 */
using Stackfall.Game.Services;
using static Stackfall.Game.Tests.Turn.PlayingLevel;

namespace Stackfall.Game.Tests.Turn;

public class ServiceCallTests
{
    [Theory]
    [InlineData(11, false)]
    [InlineData(12, true)]
    [InlineData(13, false)]
    [InlineData(14, true)]
    [InlineData(16, false)]
    [InlineData(17, true)]
    [InlineData(41, true)]
    public void A_win_reports_the_level_and_asks_for_an_interstitial_on_the_paced_levels(int level, bool interstitial)
    {
        var f = new Classic.ClassicLevelFixture(level, "11,11-11,11-;100", (_, _) => { });
        // Attached before the first frame, so the start report can be checked at index 0.
        var rec = ServiceRecorder.On(f.Host.Runtime);
        f.Host.Frame();
        // Level 11 first asks for a rating, which the player closes before playing.
        if (f.Gm.RateDialog!.ActiveSelf) f.Host.Tap(f.Host.Scene.Find(Scenes.SettingsScreen.RateLater)!);
        f.Host.Tap(f.Gm.b_play);
        f.Host.RunFor(0.5f);
        f.Gm.win_game();
        f.Host.RunFor(4f);
        Assert.Equal($"start level{level}", rec.Calls[0]);
        Assert.Contains($"leaderboard {level}", rec.Calls);
        Assert.Contains($"complete level{level}", rec.Calls);
        Assert.Equal(interstitial, rec.Calls.Contains("interstitial"));
    }

    [Fact]
    public void The_video_continue_asks_the_ad_controller_for_a_rewarded_video()
    {
        // Registered only after Started has run the opening, so the exact one-item list holds
        // nothing from the level's start.
        var rec = new ServiceRecorder();
        var f = Started(FarRow(8));
        f.Host.Runtime.Services.Set<IAdController>(rec);
        f.Gm.lose_game();
        f.Host.Tap(f.Gm.b_savevideo);
        Assert.Equal(["video"], rec.Calls);
        Assert.Equal(1, f.Gm.View.video_reward);
    }
}
