using Stackfall.Engine.Hosting;

namespace Stackfall.Engine.Tests;

/// <summary>Builds a headless host with one scene made by the given builder.</summary>
internal static class TestScenes
{
    public static HeadlessHost Host(Action<Scene> build, float frameTime = 1f / 60f)
    {
        var host = new HeadlessHost(frameTime: frameTime);
        host.Runtime.Scenes.Register(0, "test", build);
        host.Runtime.Scenes.Load(0);
        return host;
    }

    /// <summary>A host whose scene holds one object carrying a fresh <typeparamref name="T"/>.</summary>
    public static (HeadlessHost Host, T Component) With<T>() where T : Component, new()
    {
        T? c = null;
        var host = Host(scene => c = scene.Create("probe").AddComponent<T>());
        return (host, c!);
    }
}
