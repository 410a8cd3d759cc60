using Stackfall.Engine;
using Stackfall.Game.Services;

namespace Stackfall.Game.Tests;

/// <summary>Stands in for the ad controller, the leaderboard and the analytics at once and writes down every call, in order.</summary>
internal sealed class ServiceRecorder : IAdController, ILeaderboard, IAnalytics
{
    public readonly List<string> Calls = new();
    public void ShowInterstitial() => Calls.Add("interstitial");
    public void ShowRewardedVideo() => Calls.Add("video");
    public void PostLevel(int level) => Calls.Add($"leaderboard {level}");
    public void PostStage(int stage) => Calls.Add($"leaderboard stage {stage}");
    public void ProgressionStart(string level) => Calls.Add($"start {level}");
    public void ProgressionComplete(string level) => Calls.Add($"complete {level}");
    public void ProgressionComplete(string p01, string p02, string p03) => Calls.Add($"complete {p01} {p02} {p03}");
    public void ResourceSource(string currency, float amount, string itemType, string itemId) => Calls.Add($"resource {itemId}");

    /// <summary>A recorder put in place of all three services of <paramref name="runtime"/>.</summary>
    public static ServiceRecorder On(Runtime runtime)
    {
        var rec = new ServiceRecorder();
        runtime.Services.Set<IAdController>(rec);
        runtime.Services.Set<ILeaderboard>(rec);
        runtime.Services.Set<IAnalytics>(rec);
        return rec;
    }
}
