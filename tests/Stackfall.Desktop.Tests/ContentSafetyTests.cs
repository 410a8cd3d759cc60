using Stackfall.Desktop.Cli;

namespace Stackfall.Desktop.Tests;

/// <summary>
/// The built program with one of its data assets replaced: a copy of the program whose content folder links to
/// the real content, except the asset under test.
/// </summary>
public class ContentSafetyTests
{
    private static string ProgramWith(TempDir dir, string asset, Action<string> place)
    {
        // From the copy the unprivileged user can reach, as the content left in place is linked to.
        var bin = StackfallProcess.ReachableFolder;
        var copy = dir["program"];
        Directory.CreateDirectory(copy);
        // Copied, not linked: the runtime finds the program folder by the real path of the program.
        foreach (var file in Directory.GetFiles(bin)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        var content = Path.Combine(copy, "content");
        Directory.CreateDirectory(content);
        foreach (var entry in Directory.GetFileSystemEntries(Path.Combine(bin, "content")))
            if (Path.GetFileName(entry) != asset) File.CreateSymbolicLink(Path.Combine(content, Path.GetFileName(entry)), entry);
        place(Path.Combine(content, asset));
        foreach (var d in new[] { copy, content }) File.SetUnixFileMode(d, (UnixFileMode)0x1ED);
        return Path.Combine(copy, "stackfall.dll");
    }

    public static TheoryData<string> Kinds => new() { "fifo", "link to a zero device", "mode 000", "huge" };

    private static void Place(TempDir dir, string kind, string path)
    {
        switch (kind)
        {
            // Opening a pipe for reading blocks until a writer comes, so a reader that simply
            // opens the asset would hang here.
            case "fifo":
                File.CreateSymbolicLink(path, dir.Node("fifo", "p"));
                break;
            case "link to a zero device":
                File.CreateSymbolicLink(path, dir.Node("zero", "c", 1, 5));
                break;
            // Copied, because setting the mode through a link would change the real asset. Root
            // ignores mode bits, so this kind depends on asNobody.
            case "mode 000":
                File.Copy(Path.Combine(AppContext.BaseDirectory, "content", Path.GetFileName(path)), path);
                File.SetUnixFileMode(path, UnixFileMode.None);
                break;
            case "huge":
                // SetLength gives 3221225472 bytes without writing them, more than an int can
                // count.
                using (var f = File.Create(path)) f.SetLength(3L * 1024 * 1024 * 1024);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_level_asset_that_cannot_be_read_fails_the_tools_with_its_reason_and_never_hangs(string kind)
    {
        using var dir = new TempDir();
        var program = ProgramWith(dir, "leveldata1.txt", path => Place(dir, kind, path));

        var validate = StackfallProcess.Run(["validate"], asNobody: true, timeoutSeconds: 120, program: program);
        Assert.True(validate.ExitCode == ExitCodes.Failed && !validate.Crashed, validate.ToString());
        Assert.Contains("leveldata1", validate.Out);
        Assert.Contains("cannot be read", validate.Out);

        foreach (var args in new[] { new[] { "inspect", "level", "3" }, ["sim", "--level", "3"] })
        {
            var r = StackfallProcess.Run(args, asNobody: true, timeoutSeconds: 60, program: program);
            Assert.True(r.ExitCode == ExitCodes.Failed && !r.Crashed, $"{args[0]}: {r}");
            Assert.Contains("cannot be read", r.Out);
            // A "won" field would mean that sim had played a level in spite of the unreadable
            // data.
            Assert.DoesNotContain("\"won\"", r.Out);
        }
    }
}
