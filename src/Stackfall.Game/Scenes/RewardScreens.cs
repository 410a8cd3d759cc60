using Stackfall.Game.Classic;
using Stackfall.Game.Services;

namespace Stackfall.Game.Scenes;

/// <summary>
/// The classic scene's services and reward screens: the ad and leaderboard components on objects of their own,
/// the chest room, the leaderboard screen, and the buttons that reach them (the gem counter, which asks on the gem
/// offer before its free-gems video, and the treasure chest's OPEN; RANK and the hidden ad-debugging trigger belong
/// to the settings).
/// </summary>
public static class RewardScreens
{
    /// <summary>Builds them and wires their buttons; returns the chest room's canvas, or null without <paramref name="chestRoom"/>.</summary>
    public static SceneObject? Build(Scene scene, GameManager gm, ClassicMenuRefs menu, ClassicOutcomeRefs outcome, bool chestRoom = true)
    {
        scene.Create(AdManager.ObjectName).AddComponent(new AdManager { Mode = gm.Mode });
        var leaderboard = scene.Create(LeaderboardManager.ObjectName).AddComponent<LeaderboardManager>();
        LeaderboardScreen.Build(scene, leaderboard);
        var room = chestRoom ? ChestRoomScreen.Build(scene, gm) : null;

        outcome.b_open.GetComponent<Button>()!.OnClick = gm.ToggleOpenTreasureVideo;
        (menu.b_store.GetComponent<Button>() ?? menu.b_store.AddComponent<Button>()).OnClick = gm.ToggleGemCounter;

        // The back key closes these before anything under them, through each one's own way out (an ad that may be
        // closed goes before them all): the ad network's panel, the records, the chest room once it offers to leave.
        var debugPanel = GameServices.Of(scene.Runtime).Ads.DebugPanel;
        bool DebugPanelOpen() => debugPanel?.IsOpen == true;
        void CloseDebugPanel() => debugPanel?.Close();
        SceneObject? RecordsClose() => RewardScreens.RecordsClose(scene);
        menu.canvas.GetComponent<BackKey>()?
            .First(() => RecordsClose() != null, RecordsClose)
            .FirstClosing(DebugPanelOpen, CloseDebugPanel);
        if (room == null) return null;
        var roomPanel = room.Find(ChestRoomParts.Panel)!;
        SceneObject? RoomWayOut() => Shown(roomPanel.Find(ChestRoomParts.Collect)) ?? Shown(roomPanel.Find(ChestRoomParts.NoThanks));
        // The chest room hides the main canvas, and that canvas's back key with it.
        room.AddComponent<BackKey>()
            .FirstClosing(DebugPanelOpen, CloseDebugPanel)
            .Add(() => RoomWayOut() != null, RoomWayOut);
        return room;
    }

    /// <summary>The records' close button, while they are open.</summary>
    public static SceneObject? RecordsClose(Scene scene) => Shown(Under(scene, LeaderboardScreen.RootName, "img_background", "Panel", "b_close"));

    private static SceneObject? Shown(SceneObject? o) => o != null && o.ActiveInHierarchy ? o : null;

    private static SceneObject? Under(Scene scene, params string[] path)
    {
        SceneObject? o = scene.Find(path[0]);
        foreach (var name in path.Skip(1)) o = o?.Find(name);
        return o;
    }
}
