using Stackfall.Game.Save;
using Stackfall.Game.Scenes;
using Stackfall.Game.Services;

namespace Stackfall.Game.Classic;

// The controller's calls into the outside services when its scene loads.
public partial class GameManager
{
    /// <summary>
    /// The social service and the first analytics service, then the level-start event of the second and the
    /// attribution connect on a first load or every hundredth first play.
    /// </summary>
    public void StartServices()
    {
        var services = GameServices.StartSocialAndAnalytics(Runtime);
        services.Analytics.LogEvent(Analytics.LevelStartEvent);
        var s = Runtime.Store;
        if (Attribution.ShouldConnect(Saved.Get(SaveKeys.SessionCount), Saved.Get(ProgressKeys.FirstPlays)))
            services.Attribution.Connect(ServiceConfig.AttributionKey);
    }
}
