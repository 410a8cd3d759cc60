using Stackfall.Engine.Assets;
using Stackfall.Engine.Hosting;
using Stackfall.Engine.Save;
using Stackfall.Game.Nonstop;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;

namespace Stackfall.Game.Tools.Nonstop;

/// <summary>
/// Loads a nonstop stage headless on a scene holding only the controller, for tools and tests that look at
/// what the stage's rules and rows come to without drawing or playing it.
/// </summary>
public static class NonstopStageLoader
{
    // The bare scene stands in the nonstop scene's place.
    private const int SceneIndex = GameScenes.NonstopIndex;

    /// <summary>
    /// Loads stage <paramref name="stage"/> on <paramref name="store"/> (a fresh one in memory when null);
    /// the scene load's writes go to that store. The controller is given no scene parts, so it reads the stage
    /// and plans its rows but places nothing.
    /// </summary>
    public static (HeadlessHost Host, NonstopManager Nm) Load(int stage, int seed, IAssetSource assets, SaveStore? store = null)
    {
        store ??= SaveStore.InMemory();
        // An older save gets its nonstop keys first, or their copy at the load would replace the stage set here.
        UserDefaults.SeparateModes(store);
        store.SetInt(KeyFamily.Nonstop.Level, stage);
        var host = new HeadlessHost(new RuntimeOptions { Seed = seed, Store = store, Assets = new AssetLibrary(assets) });
        NonstopManager? nm = null;
        host.Runtime.Scenes.Register(SceneIndex, "NonstopStage", scene => nm = scene.Create(NonstopManager.ObjectName).AddComponent<NonstopManager>());
        host.Runtime.Scenes.Load(SceneIndex);
        if (nm == null) throw new InvalidOperationException("the stage scene was not built");
        nm.LoadStage();
        return (host, nm);
    }

    /// <summary>Generates the rows play adds after the first five: three at the start, then one per unit of scrolling.</summary>
    public static void GenerateRemainingRows(NonstopManager nm)
    {
        if (nm.stage_error != null) return;
        nm.DropStartRows();
        while (nm.row_dropped >= 0) nm.GenerateScrolledRow();
    }
}
