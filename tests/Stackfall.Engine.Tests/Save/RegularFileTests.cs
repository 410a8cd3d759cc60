/*
 * Checks the guarded file reader and the asset library built on a folder. KindOf sorts paths into
 * regular, missing, directory and unreachable; Read adds a size cap and reports a status with
 * either bytes or a problem. The library turns such failures into a null result plus a problem
 * text that callers can ask for by asset name.
 */
using Stackfall.Engine.Assets;
using Stackfall.Engine.Save;

namespace Stackfall.Engine.Tests.Save;

/// <summary>Files read from outside the game: only regular ones, never past their cap.</summary>
public class RegularFileTests
{
    [Fact]
    public void Kinds_are_told_apart_without_opening_anything()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.Store);
        File.WriteAllText(dir.InStore("file"), "x");
        File.CreateSymbolicLink(dir.InStore("link"), dir.InStore("file"));
        File.CreateSymbolicLink(dir.InStore("dangling"), dir.InStore("nowhere"));
        // This link points to itself, so following it never arrives at a file.
        File.CreateSymbolicLink(dir.InStore("loop"), dir.InStore("loop"));

        Assert.Equal(FileKind.Regular, RegularFile.KindOf(dir.InStore("file")));
        // A link is judged by its target: one to a regular file is Regular, and one whose target
        // does not exist is Missing.
        Assert.Equal(FileKind.Regular, RegularFile.KindOf(dir.InStore("link")));
        Assert.Equal(FileKind.Missing, RegularFile.KindOf(dir.InStore("dangling")));
        Assert.Equal(FileKind.Missing, RegularFile.KindOf(dir.InStore("nothing")));
        Assert.Equal(FileKind.Directory, RegularFile.KindOf(dir.Store));
        // Unreachable is kept apart from Missing: a loop, a name with a NUL and an empty path do
        // not show that nothing is there. None of them may throw.
        Assert.Equal(FileKind.Unreachable, RegularFile.KindOf(dir.InStore("loop")));
        Assert.Equal(FileKind.Unreachable, RegularFile.KindOf(dir.InStore("bad\0name")));
        Assert.Equal(FileKind.Unreachable, RegularFile.KindOf(""));
    }

    [Theory]
    [InlineData(10, 10, FileReadStatus.Read)]
    [InlineData(11, 10, FileReadStatus.Refused)]
    [InlineData(0, 10, FileReadStatus.Read)]
    public void A_read_stops_at_its_cap(int size, int cap, FileReadStatus status)
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.Store);
        File.WriteAllBytes(dir.InStore("f"), new byte[size]);

        // The cap is inclusive: 10 bytes pass a cap of 10 and 11 are refused. An empty file is a
        // successful read of zero bytes, not a failure.
        var read = RegularFile.Read(dir.InStore("f"), cap);

        Assert.Equal(status, read.Status);
        if (status == FileReadStatus.Read) Assert.Equal(size, read.Bytes!.Length);
        else Assert.Contains("larger", read.Problem);
    }

    [Fact]
    public void An_asset_too_large_or_badly_named_is_unreadable_and_says_so_while_a_missing_one_is_just_missing()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.Store);
        // SetLength makes the file one byte too long without writing its content.
        using (var f = File.Create(dir.InStore("huge.txt"))) f.SetLength(FolderAssetSource.MaxAssetBytes + 1);
        File.WriteAllText(dir.InStore("fine.txt"), "hello");
        var library = new AssetLibrary(new FolderAssetSource(dir.Store));

        Assert.Equal("hello", library.GetText("fine"));
        Assert.Null(library.ProblemOf("fine"));
        Assert.Null(library.GetText("absent"));
        // GetText gives null for both an absent and an unreadable asset, so the problem text is
        // what tells them apart.
        Assert.Null(library.ProblemOf("absent"));
        Assert.Null(library.GetText("huge"));
        Assert.Contains("larger than 64 MiB", library.ProblemOf("huge"));
        Assert.Null(library.GetTexture("Sprites/a\0b"));
        Assert.Contains("NUL", library.ProblemOf("Sprites/a\0b"));
    }
}
