using Stackfall.Game.Classic;
using Stackfall.Game.Save;
using Stackfall.Game.Services;
using P = Stackfall.Game.Classic.ChestRoomParts;

namespace Stackfall.Game.Tools.Sim;

/// <summary>
/// Takes a won level's rewards as a player would, one press at a time: a treasure chest is opened by watching
/// its video, every chest the keys allow is opened in turn, the three-keys video is taken once per chest room,
/// and then the room is left. A video or an interstitial on screen is closed through the ad network once it lets
/// itself be (a video only after its reward), as its close button would be pressed.
/// </summary>
public sealed class RewardBot
{
    private GameManager? _gm;
    private bool _keysVideoTaken;

    /// <summary>
    /// Closes the ad on screen when it is done (it may be closed, and a video has paid); true when it did, and the
    /// caller lets the game run before the next press, as after a button's.
    /// </summary>
    public static bool CloseAd(Runtime runtime)
    {
        var ads = GameServices.Of(runtime).Ads;
        if (ads.OnScreen is not { } shown) return false;
        bool done = ads.CanClose && (shown.Kind != AdKind.Rewarded || shown.RewardEarned);
        return done && ads.CloseShowing();
    }

    /// <summary>The next button to press for the rewards, or null when there is none (or the bot is waiting, an ad on screen among others).</summary>
    public SceneObject? NextPress(GameManager gm)
    {
        if (gm != _gm)
        {
            _gm = gm;
            _keysVideoTaken = false;
        }
        if (GameServices.Of(gm.Runtime).Ads.OnScreen != null) return null;
        var room = gm.chestcanvas;
        if (room != null && room.ActiveInHierarchy)
        {
            var panel = room.Find(P.Panel)!;
            var collect = panel.Find(P.Collect);
            if (collect is { ActiveInHierarchy: true }) return collect;
            var more = panel.Find(P.GetKey3);
            if (more is { ActiveInHierarchy: true } && !_keysVideoTaken)
            {
                _keysVideoTaken = true;
                return more;
            }
            if (gm.Runtime.Store.GetInt(SaveKeys.Keys) > 0 && !(more is { ActiveInHierarchy: true }))
            {
                int chest = gm.View.chest_available.ToList().IndexOf(true) + 1;
                if (chest > 0) return panel.Find(P.BoxPanel)!.Find(P.Chest(chest));
            }
            var thanks = panel.Find(P.NoThanks);
            return thanks is { ActiveInHierarchy: true } && _keysVideoTaken ? thanks : null;
        }
        return gm.b_open.ActiveInHierarchy ? gm.b_open : null;
    }
}
