using System.Text;
using Stackfall.Content.Imaging;
using Stackfall.Content.Levels;
using Stackfall.Content.Looks;
using Stackfall.Content.Nonstop;
using Stackfall.Content.Pictures;
using Stackfall.Game.Scenes;

namespace Stackfall.Content;

/// <summary>
/// Writes every data asset the game reads, the same bytes on every run: the twenty level assets, the
/// gravity pictures and their list, the brick themes, the ball skins and their pattern textures, the ability pictures, the window icon, quick play's levels, and the nonstop mode's stages, themes and ball colours. Text assets
/// end their lines with a single line feed and have none after the last line.
/// </summary>
public static class ContentGenerator
{
    /// <summary>Generates everything under <paramref name="folder"/> (created if needed); returns the paths written, relative to it.</summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        PictureAssets.CheckDesigns();
        // Read before anything is written, so that a damaged table stops the run with its own message.
        _ = Playtested.Entries;
        var written = new List<string>();

        void Write(string path, byte[] data)
        {
            string full = Path.Combine(folder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, data);
            lock (written) written.Add(path);
        }

        void WriteText(string name, string text) => Write(name + ".txt", Encoding.UTF8.GetBytes(text));

        for (int asset = 1; asset <= LevelAssets.AssetCount; asset++)
            WriteText(LevelAssets.AssetName(asset), LevelAssets.Asset(asset));

        WriteText(PictureAssets.ListName, PictureAssets.List());
        Parallel.For(0, PictureAssets.LineCount, n =>
            Write($"{PictureAssets.Folder}/{n}.png", PngWriter.Encode(PictureAssets.Picture(n))));

        WriteText(Themes.AssetName, Themes.Text());
        WriteText(BallSkins.AssetName, BallSkins.Text());
        WriteText(Stackfall.Game.Classic.ClassicThemes.SkinNamesAsset, BallSkins.Names());
        foreach (string name in Patterns.Names)
            Write($"{Patterns.Folder}/{name}.png", PngWriter.Encode(Patterns.Texture(name)));
        foreach (string name in AbilityIcons.Names)
            Write($"{AbilityIcons.Folder}/{name}.png", PngWriter.Encode(AbilityIcons.Picture(name)));
        SettingsIcons.Check();
        foreach (string name in SettingsIcons.Names)
            Write($"{SettingsScreen.IconFolder}{name}.png", PngWriter.Encode(SettingsIcons.Picture(name)));
        Write(WindowIcon.Path, PngWriter.Encode(WindowIcon.Picture()));

        WriteText(Stackfall.Game.Classic.NonstopGameManager.LevelAsset, Quick.QuickLevels.Text());

        NonstopThemes.Check();
        WriteText(Stackfall.Game.Nonstop.NonstopAssets.LevelData, NonstopLevels.Text());
        WriteText(Stackfall.Game.Nonstop.NonstopAssets.ThemeData, NonstopThemes.Text());
        WriteText(Stackfall.Game.Nonstop.NonstopAssets.BallsData, NonstopBalls.Text());

        written.Sort(StringComparer.Ordinal);
        return written;
    }
}
