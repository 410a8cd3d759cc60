/*
 * Builds a running classic game in memory so that tests can inspect its board. The constructor
 * fills an in-memory asset source with one theme, one ball skin and, when a line is given, one
 * level asset, then lets the test add more through a callback. It writes the level number to the
 * save store before it installs and starts the game on a headless host. Host, Store and Gm are
 * then the live objects, and Tile, Objects and Label read single cells of the board behind Gm.
 */
using Stackfall.Engine.Assets;
using Stackfall.Engine.Hosting;
using Stackfall.Engine.Save;
using Stackfall.Game.Board;
using Stackfall.Game.Classic;
using Stackfall.Game.Save;
using Stackfall.Game.Services;

namespace Stackfall.Game.Tests.Classic;

/// <summary>The real classic scene, built headless from level lines and pictures made by the test.</summary>
internal sealed class ClassicLevelFixture
{
    public const string Theme = "110000,220000,330000,440000,550000,Test";
    public const string BallSkin = "plain,FFFFFF,9AD0FF,FFFFFF";

    public HeadlessHost Host { get; }
    public GameManager Gm { get; }
    public SaveStore Store { get; }

    /// <summary>Loads level <paramref name="level"/>, whose line in its asset is <paramref name="line"/>.</summary>
    /// <param name="services">The test's own outside services (an ad network, a wall clock), given to the game's install.</param>
    public ClassicLevelFixture(int level, string? line, Action<MemoryAssetSource, AssetLibrary>? more = null, SaveStore? store = null, int seed = 1,
        int width = 540, int height = 960, Func<Runtime, GameHostServices>? services = null)
    {
        var source = new MemoryAssetSource().AddText("themeData", Theme).AddText("themeballData", BallSkin);
        if (line != null)
        {
            var (asset, index) = GameManager.LevelSource(level);
            // The other lines are filler; the tested one goes to the index LevelSource gives for
            // this level.
            var lines = Enumerable.Repeat("00-;100", GameManager.LinesPerAsset).ToArray();
            lines[index] = line;
            source.AddText(GameManager.LevelAssetName(asset), string.Join("\n", lines));
        }
        var library = new AssetLibrary(source);
        more?.Invoke(source, library);
        Store = store ?? SaveStore.InMemory();
        // Written to a passed-in store too, so a level number already there is replaced.
        Store.SetInt(SaveKeys.Level, level);
        Host = new HeadlessHost(new RuntimeOptions { Seed = seed, Store = Store, Assets = library }, width: width, height: height);
        StackfallGame.Install(Host.Runtime, services?.Invoke(Host.Runtime));
        StackfallGame.Start(Host.Runtime);
        Gm = GameManager.In(Host.Scene)!;
    }

    /// <summary>
    /// Cells lie row by row: in a grid of 3, row 1, column 2 is index 5.
    /// </summary>
    public StackManager Tile(int row, int column) => Gm.View.tiles[row * Gm.View.grid_size + column]!;

    public static List<BlockManager> Objects(StackManager s)
    {
        var list = new List<BlockManager>();
        // Starts at child 1, as child 0 is no brick; each BlockManager sits on the first child of
        // its brick's holder.
        for (int i = 1; i < s.Owner.ChildCount; i++) list.Add(s.Owner.GetChild(i).GetChild(0).GetComponent<BlockManager>()!);
        return list;
    }

    public static string Label(StackManager s) => s.Owner.Find("l_num")!.GetComponent<TextLabel>()!.Text;
}
