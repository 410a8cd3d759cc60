using Stackfall.Engine.Assets;

namespace Stackfall.Game.Content;

/// <summary>Where the game's data assets live: the "content" folder the build generates next to the program.</summary>
public static class GameContent
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content");

    public static IAssetSource Source(string? folder = null) => new FolderAssetSource(folder ?? Folder);

    public static AssetLibrary Library(string? folder = null) => new(Source(folder));
}
