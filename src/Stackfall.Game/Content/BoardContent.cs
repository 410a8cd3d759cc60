using Stackfall.Engine.Assets;
using Stackfall.Engine.Save;
using Stackfall.Game.Classic;
using Stackfall.Game.Save;

namespace Stackfall.Game.Content;

/// <summary>
/// The assets and an in-memory save that make one level of the classic game the board a benchmark or a
/// warm-up wants: its level line, one brick theme and one plain ball skin.
/// </summary>
public static class BoardContent
{
    public static (AssetLibrary Assets, SaveStore Store) For(string line, int level = 1)
    {
        var (asset, index) = ModeDefinition.Classic.Levels.Locate(level);
        var lines = Enumerable.Repeat(line, index + 1);
        var assets = new MemoryAssetSource().AddText(asset, string.Join("\n", lines))
            .AddText("themeData", "F2545B,F7B32B,3BCEAC,3E92CC,A06CD5,Bench")
            .AddText("themeballData", "plain,FFFFFF,9AD0FF,FFFFFF");
        var store = SaveStore.InMemory();
        store.SetInt(KeyFamily.Classic.Level, level);
        store.SetInt(SaveKeys.SessionCount, 1);
        store.SetInt(SaveKeys.Angle, 20);
        store.SetInt(SaveKeys.DifficultyAdjust, 10000);
        return (new AssetLibrary(assets), store);
    }
}
