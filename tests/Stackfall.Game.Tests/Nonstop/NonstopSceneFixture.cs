using Stackfall.Engine.Assets;
using Stackfall.Engine.Hosting;
using Stackfall.Engine.Save;
using Stackfall.Engine.UI;
using Stackfall.Game.Board;
using Stackfall.Game.Nonstop;
using Stackfall.Game.Save;

namespace Stackfall.Game.Tests.Nonstop;

/// <summary>The real nonstop scene, built headless from level lines the test writes; every other line is a filler.</summary>
internal sealed class NonstopSceneFixture
{
    public const string Themes =
        "FF0000,00FF00,0000FF,FFFF00,00FFFF,101010,202020,1,First\n" +
        "FF0000,00FF00,0000FF,FFFF00,00FFFF,101010,202020,3,Second\n" +
        "FF0000,00FF00,0000FF,FFFF00,00FFFF,101010,202020,3,Third";

    public HeadlessHost Host { get; }
    public SaveStore Store { get; }
    public NonstopManager Nm => NonstopManager.In(Host.Scene)!;

    public NonstopSceneFixture(int stage, string? first = null, string? second = null, SaveStore? store = null, int seed = 1,
        int width = 540, int height = 960, string themes = Themes, ModeDefinition? mode = null)
    {
        var (i1, i2) = NonstopStageRows.LineIndices(stage);
        var lines = Enumerable.Repeat(NonstopStageFixture.Line(100, NonstopStageFixture.Filler), NonstopAssets.LevelLines).ToArray();
        if (first != null) lines[i1] = first;
        if (second != null) lines[i2] = second;
        var source = NonstopStageFixture.Assets(string.Join("\n", lines))
            .AddText(NonstopAssets.ThemeData, themes)
            .AddText(NonstopAssets.BallsData, string.Join("\n", Enumerable.Repeat("FFFFFF", NonstopAssets.BallColours)));
        Store = store ?? SaveStore.InMemory();
        UserDefaults.SeparateModes(Store);
        Store.SetInt((mode ?? ModeDefinition.Nonstop).Keys.Level, stage);
        Host = new HeadlessHost(new RuntimeOptions { Seed = seed, Store = Store, Assets = new AssetLibrary(source) }, width: width, height: height);
        StackfallGame.Install(Host.Runtime);
        // Another definition runs the nonstop scene in the nonstop scene's place.
        if (mode != null) new Scenes.GameScene(Scenes.GameScenes.NonstopIndex, "Nonstop", scene => Scenes.NonstopScene.Build(scene, mode)).Register(Host.Runtime);
        Host.Runtime.Scenes.Load(NonstopManager.BuildIndex);
        Host.Frame();
    }

    /// <summary>Presses play and lets the start settle.</summary>
    public void Play()
    {
        Host.Tap(Nm.b_play!);
        Host.Frames(60);
    }

    /// <summary>The screen pixel of a board point (world x, z).</summary>
    public Vector2 Screen(float x, float z)
    {
        var p = Nm.CameraInner!.WorldToScreenPoint(new Vector3(x, 0, z), Host.Runtime.Screen.Width, Host.Runtime.Screen.Height);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, failing after <paramref name="seconds"/> of play.</summary>
    public void RunUntil(Func<bool> done, float seconds, string what)
    {
        if (!Host.RunUntil(done, (int)(seconds / Host.FrameTime))) throw new Xunit.Sdk.XunitException($"not {what} within {seconds} s");
    }

    /// <summary>A line of eight rows with a one-brick stack of strength 1 in each of the given columns.</summary>
    public static string Columns(params int[] columns)
    {
        var cells = Enumerable.Range(0, NonstopStageRows.Columns).Select(c => columns.Contains(c) ? "11" : "00");
        return NonstopStageFixture.Line(1, Enumerable.Repeat(string.Join(",", cells), 8).ToArray());
    }

    /// <summary>Fails naming the first two of <paramref name="parts"/> whose rectangles on the canvas overlap.</summary>
    public static void AssertApart(IReadOnlyList<SceneObject> parts)
    {
        var rects = parts.Select(o => o.GetComponent<UiRect>()!.CanvasRect).ToList();
        for (int i = 0; i < rects.Count; i++)
        for (int j = i + 1; j < rects.Count; j++)
        {
            var (a, b) = (rects[i], rects[j]);
            Assert.False(a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y, $"{parts[i].Name} covers {parts[j].Name}");
        }
    }

    public int LivingStacks => Nm.tiles.Count(t => t != null && t.Owner.Exists && !t.Owner.DestroyPending);
}
