namespace Stackfall.Game.Core;

/// <summary>The first step of either board's scene load: the clock as play wants it, and the board's layer pairs kept apart.</summary>
public static class ScenePrelude
{
    public const int FrameRate = 60;

    public static void Run(Runtime runtime, (int, int)[] ignoredLayers)
    {
        var clock = runtime.Clock;
        clock.TimeScale = 1f;
        clock.VSync = true;
        clock.TargetFrameRate = FrameRate;
        GameLayers.Ignore(runtime.Layers, ignoredLayers);
    }
}
