using Stackfall.Engine.Hosting;

namespace Stackfall.Engine.Tests;

/// <summary>Builds a headless host with one scene made by the given builder.</summary>
internal static class TestScenes
{
    /// <param name="failures">Only for tests of the engine's own handling of a failure; the assembly's default
    /// (rethrow) otherwise.</param>
    public static HeadlessHost Host(Action<Scene> build, float frameTime = 1f / 60f, FailurePolicy? failures = null)
    {
        var host = new HeadlessHost(new RuntimeOptions { Seed = 1, Failures = failures }, frameTime);
        host.Runtime.Scenes.Register(0, "test", build);
        host.Runtime.Scenes.Load(0);
        return host;
    }

    /// <summary>A host whose scene holds one object carrying a fresh <typeparamref name="T"/>.</summary>
    public static (HeadlessHost Host, T Component) With<T>(FailurePolicy? failures = null) where T : Component, new()
    {
        T? c = null;
        var host = Host(scene => c = scene.Create("probe").AddComponent<T>(), failures: failures);
        return (host, c!);
    }
}
