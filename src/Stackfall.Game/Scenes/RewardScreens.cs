using Stackfall.Game.Classic;
using Stackfall.Game.Services;

namespace Stackfall.Game.Scenes;

/// <summary>
/// The classic scene's services and reward screens: the ad and leaderboard components on objects of their own,
/// the chest room, the leaderboard screen, and the buttons that reach them (RANK, the gem counter's free-gems
/// video, the treasure chest's OPEN and the hidden ad-debugging trigger on the level label).
/// </summary>
public static class RewardScreens
{
    public static void Build(Scene scene, GameManager gm)
    {
        scene.Create(AdManager.ObjectName).AddComponent<AdManager>();
        var leaderboard = scene.Create(LeaderboardManager.ObjectName).AddComponent<LeaderboardManager>();
        LeaderboardScreen.Build(scene, leaderboard);
        gm.chestcanvas = ChestRoomScreen.Build(scene, gm);

        gm.b_leader.GetComponent<Button>()!.OnClick = gm.ToggleLeaderboard;
        gm.b_open.GetComponent<Button>()!.OnClick = gm.ToggleOpenTreasureVideo;
        (gm.b_store.GetComponent<Button>() ?? gm.b_store.AddComponent<Button>()).OnClick = gm.ToggleFreeGemsVideo;
        var trigger = scene.Create("b_mediationcheck", gm.l_level.Owner);
        trigger.AddComponent<UiRect>().Fill();
        trigger.AddComponent<Button>().OnClick = gm.ToggleMediationCheck;
    }
}
