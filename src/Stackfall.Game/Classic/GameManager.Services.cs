using Stackfall.Game.Save;
using Stackfall.Game.Scenes;
using Stackfall.Game.Services;

namespace Stackfall.Game.Classic;

// The controller's calls into the outside services when its scene loads.
public partial class GameManager
{
    /// <summary>
    /// The social service first (its hide handler pauses the game while the window is covered), then the first
    /// analytics service, the level-start event of the second, and the attribution connect on a first load or
    /// every hundredth first play.
    /// </summary>
    public void StartServices()
    {
        var services = GameServices.Install(Runtime);
        var social = services.Social;
        if (social.IsInitialized) social.ActivateApp();
        else
        {
            var runtime = Runtime;
            social.Init(() =>
            {
                if (social.IsInitialized) social.ActivateApp();
                else runtime.Log.Write("social: the service failed to initialise");
            }, shown => runtime.Clock.TimeScale = shown ? 1f : 0f);
        }
        services.Analytics.Initialize();
        services.Analytics.LogEvent(Analytics.LevelStartEvent);
        var s = Runtime.Store;
        if (Attribution.ShouldConnect(s.GetInt(SaveKeys.SessionCount), s.GetInt(SaveKeys.TotalFirstPlay)))
            services.Attribution.Connect(ServiceConfig.AttributionKey);
    }
}
