/*
 * Runs the StackfallServiceConfig target of the game project in a separate dotnet process and
 * judges it by exit code and output. Each case is a list of lines that RunStep writes to a
 * temporary services.config, with the intermediate files sent to the same folder so the real build
 * output is not touched. The broken cases are made from GoodLines by replacing, adding or dropping
 * a line, and each names the error code and line number expected.
 */
using System.Diagnostics;

namespace Stackfall.Game.Tests.Services;

/// <summary>
/// The build step that turns services.config into the game's constants: a file of the wrong shape stops the build
/// with the line at fault, and no message repeats an identifier it was given.
/// </summary>
public class ServiceConfigBuildTests
{
    /// <summary>
    /// A marker placed inside values and faulty lines; a message that repeated one of them in full
    /// would contain these letters.
    /// </summary>
    private const string Secret = "ZQXW";

    private static readonly string[] GoodLines =
    [
        "ad_sdk_key = " + new string('k', 86),
        "ad_unit_interstitial = 00000000000000a1",
        "ad_unit_rewarded = 00000000000000b2",
        "ad_unit_banner = 00000000000000c3",
        "leaderboard_top_level = top_level",
        "leaderboard_top_score = top_score",
        "attribution_key = " + new string('A', 28) + Secret,
    ];

    /// <summary>
    /// Each row holds a name, the lines, the error code and the line at fault, counted from 1; 0
    /// means that no single line is to blame. The wrong shape differs from the good value only in
    /// its 28 letters being small, with the length still 32.
    /// </summary>
    public static TheoryData<string, string[], string, int> Broken => new()
    {
        { "a line without '='", Replace(0, "ad_sdk_key " + Secret), "SFCFG1", 1 },
        { "an unknown key", [.. GoodLines, "ad_unit_video = " + Secret], "SFCFG2", 8 },
        { "a key given twice", [.. GoodLines, "ad_unit_banner = 00000000000000c3"], "SFCFG3", 8 },
        { "a value of the wrong shape", Replace(6, "attribution_key = " + new string('a', 28) + Secret), "SFCFG4", 7 },
        { "a missing key", GoodLines[..6], "SFCFG5", 0 },
    };

    [Fact]
    public void The_file_in_the_repository_and_a_good_one_build()
    {
        var (code, output) = RunStep(File.ReadAllText(Path.Combine(RepositoryRoot(), "services.config")));
        Assert.True(code == 0, output);
        (code, output) = RunStep(string.Join('\n', GoodLines));
        Assert.True(code == 0, output);
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_stops_the_build_at_its_line_and_never_echoes_a_value(string name, string[] lines, string error, int line)
    {
        var (code, output) = RunStep(string.Join('\n', lines));
        Assert.True(code != 0, $"{name}: the build went on\n{output}");
        Assert.Contains(error, output);
        // A missing key has no line to point to, so for it only the error code is checked.
        if (line > 0) Assert.Contains($"services.config({line}): error {error}", output);
        Assert.DoesNotContain(Secret, output);
    }

    private static string[] Replace(int index, string line)
    {
        // GoodLines is shared by all the cases, so the change is made on a copy.
        var lines = (string[])GoodLines.Clone();
        lines[index] = line;
        return lines;
    }

    /// <summary>Runs only the build step of the game library on <paramref name="config"/>, into a temporary folder.</summary>
    private static (int Code, string Output) RunStep(string config)
    {
        var work = Directory.CreateTempSubdirectory("stackfall-config-");
        try
        {
            // The file keeps its usual name because the expected messages begin with it.
            var file = Path.Combine(work.FullName, "services.config");
            File.WriteAllText(file, config);
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Only the one target runs. Without node reuse no build process stays alive afterwards
            // to hold the output pipes or the temporary folder. The intermediate path ends with a
            // separator, as MSBuild expects of a folder property.
            foreach (var a in new[]
                     {
                         "msbuild", Path.Combine(RepositoryRoot(), "src", "Stackfall.Game", "Stackfall.Game.csproj"),
                         "-t:StackfallServiceConfig", "-nologo", "-nodeReuse:false", "-v:q",
                         $"-p:StackfallServiceConfig={file}", $"-p:IntermediateOutputPath={work.FullName}{Path.DirectorySeparatorChar}",
                     })
                start.ArgumentList.Add(a);
            start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
            using var process = Process.Start(start)!;
            // Both streams are read while the process runs; if one were left unread, its pipe
            // could fill and the process would wait forever.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            // After two minutes the process and its children are killed. The second wait is needed
            // because ExitCode can be read only once the process has ended.
            if (!process.WaitForExit(120_000)) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (process.ExitCode, stdout.Result + stderr.Result);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries to the first one holding the solution file;
        // above the drive's root Parent is null, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Stackfall.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the tests do not run inside the repository");
    }
}
