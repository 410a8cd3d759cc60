using System.Diagnostics;

namespace Stackfall.Desktop.Tests;

/// <summary>What a run of the built program did.</summary>
internal sealed record ProcessResult(int ExitCode, string Out, string Err, bool TimedOut)
{
    /// <summary>A stack trace on standard error means an exception got out.</summary>
    public bool Crashed => Err.Contains("   at ", StringComparison.Ordinal) || Err.Contains("Unhandled exception", StringComparison.Ordinal);

    public override string ToString() => $"exit {ExitCode}{(TimedOut ? " (timed out)" : "")}\nout: {Out}\nerr: {Err}";
}

/// <summary>
/// Runs the built program (the copy beside the tests, with its generated content) in a child process, so that a
/// hang or a runaway allocation costs a timeout and a failed test rather than the test run. Every run is capped
/// in time and in managed memory; <paramref name="asNobody"/> drops to an unprivileged user, because the tests run
/// as root and root reads files of mode 000, and runs the copy in <see cref="ReachableFolder"/>.
/// </summary>
internal static class StackfallProcess
{
    public const int Nobody = 65534;

    public static string Program => Path.Combine(AppContext.BaseDirectory, "stackfall.dll");

    /// <summary>
    /// The built program's folder as the unprivileged user can run it: a copy in the temporary folder, with every
    /// folder on its path open to all. The checkout itself may sit in a folder only its owner may enter, and the
    /// runtime must reach the real path of the program and everything beside it.
    /// </summary>
    public static string ReachableFolder => Reachable.Value;

    private static readonly Lazy<string> Reachable = new(CopyForEveryone, LazyThreadSafetyMode.ExecutionAndPublication);

    private static string CopyForEveryone()
    {
        var parent = Path.Combine(Path.GetTempPath(), "stackfall-desktop-tests");
        Directory.CreateDirectory(parent);
        File.SetUnixFileMode(parent, (UnixFileMode)0x1FF);
        var root = Path.Combine(parent, $"program-{Environment.ProcessId}-{Guid.NewGuid():N}");
        CopyTree(AppContext.BaseDirectory, root);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        };
        return root;
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        File.SetUnixFileMode(to, (UnixFileMode)0x1ED);
        foreach (var file in Directory.GetFiles(from))
        {
            var target = Path.Combine(to, Path.GetFileName(file));
            File.Copy(file, target);
            File.SetUnixFileMode(target, File.GetUnixFileMode(file) | (UnixFileMode)0x124);
        }
        foreach (var dir in Directory.GetDirectories(from)) CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    public static ProcessResult Run(IEnumerable<string> args, bool asNobody = false, int timeoutSeconds = 60,
        string? program = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (asNobody)
        {
            start.FileName = "setpriv";
            foreach (var a in new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "dotnet" }) start.ArgumentList.Add(a);
            // The unprivileged user cannot write root's home; the runtime needs somewhere of its own.
            var home = Path.Combine(Path.GetTempPath(), "stackfall-nobody-home");
            Directory.CreateDirectory(home);
            File.SetUnixFileMode(home, (UnixFileMode)0x1FF);
            start.Environment["HOME"] = home;
            start.Environment["DOTNET_CLI_HOME"] = home;
        }
        else
        {
            start.FileName = "dotnet";
        }
        start.ArgumentList.Add(program ?? (asNobody ? Path.Combine(ReachableFolder, "stackfall.dll") : Program));
        foreach (var a in args) start.ArgumentList.Add(a);
        // A run that starts reading /dev/zero into memory hits this instead of the machine's memory.
        start.Environment["DOTNET_GCHeapHardLimit"] = "0x20000000";
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        if (environment != null)
            foreach (var (k, v) in environment) start.Environment[k] = v;

        using var process = System.Diagnostics.Process.Start(start)!;
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        bool done = process.WaitForExit(timeoutSeconds * 1000);
        if (!done) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return new ProcessResult(done ? process.ExitCode : -1, stdout.Result, stderr.Result, !done);
    }

    public static ProcessResult Run(params string[] args) => Run((IEnumerable<string>)args);
}
