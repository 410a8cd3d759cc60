using Stackfall.Engine.Assets;

namespace Stackfall.Game.Content;

/// <summary>Where the game's data assets live: the "content" folder the build generates next to the program.</summary>
public static class GameContent
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The window icon's file, relative to <see cref="Folder"/>.</summary>
    public const string WindowIcon = "Sprites/app_icon.png";

    public static IAssetSource Source(string? folder = null) => new FolderAssetSource(folder ?? Folder);

    public static AssetLibrary Library(string? folder = null) => new(Source(folder));
}
