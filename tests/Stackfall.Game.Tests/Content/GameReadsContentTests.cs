using Stackfall.Engine.Assets;
using Stackfall.Game.Tools;

namespace Stackfall.Game.Tests.Content;

/// <summary>The generated folder, read through the game's own asset paths and checks.</summary>
[Collection(GeneratedContentCollection.Name)]
public sealed class GameReadsContentTests(GeneratedContent content)
{
    [Fact]
    public void The_games_content_check_finds_nothing_to_report()
    {
        var problems = ContentValidator.Validate(new AssetLibrary(new FolderAssetSource(content.Folder)));
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(20)));
    }
}
