using System.CommandLine;
using System.Text.Json;
using Stackfall.Engine.Save;

namespace Stackfall.Desktop.Cli;

/// <summary>The save verbs: look at a save, and move progress between machines.</summary>
internal static class SaveCommands
{
    public static Command Build()
    {
        var save = new Command("save", "Show, export or import the saved progress.");
        save.Subcommands.Add(Show());
        save.Subcommands.Add(Export());
        save.Subcommands.Add(Import());
        return save;
    }

    private static Option<string?> DataDirOption(string description) =>
        new("--data-dir") { Description = description, CustomParser = CliValues.DataDir("--data-dir") };

    private static Command Show()
    {
        var dataDir = DataDirOption("Show the save kept in this folder instead of the player's.");
        var json = new Option<bool>("--json") { Description = "Print one JSON object: source, path and values." };
        var show = new Command("show", "Print the saved keys and the file they came from: the main file, the backup or a fresh store. Only reads.");
        show.Options.Add(dataDir);
        show.Options.Add(json);
        show.SetAction(result =>
        {
            var folder = Locate(result.GetValue(dataDir), out var code);
            if (folder == null) return code;
            var snapshot = SaveStore.Peek(folder);
            foreach (var p in snapshot.Problems) Console.Error.WriteLine(p);
            Console.WriteLine(result.GetValue(json) ? ToJson(snapshot) : ToText(snapshot));
            return 0;
        });
        return show;
    }

    private static Command Export()
    {
        var dataDir = DataDirOption("Export the save kept in this folder instead of the player's.");
        var file = new Argument<string>("FILE") { Description = "The file to write the progress to.", CustomParser = r => CliValues.TargetFile("FILE")(r) ?? "" };
        var export = new Command("export", "Write the saved progress to FILE, to import on another machine. Only reads the save.");
        export.Arguments.Add(file);
        export.Options.Add(dataDir);
        export.SetAction(result =>
        {
            var folder = Locate(result.GetValue(dataDir), out var code);
            if (folder == null) return code;
            var snapshot = SaveStore.Peek(folder);
            foreach (var p in snapshot.Problems) Console.Error.WriteLine(p);
            if (snapshot.Source == SaveSource.Newer)
            {
                Console.Error.WriteLine("The save was made by a newer version of the game; export it with that version.");
                return ExitCodes.NewerSave;
            }
            if (snapshot.Source == SaveSource.Fresh)
            {
                Console.Error.WriteLine($"There is no save in {folder} to export.");
                return ExitCodes.Failed;
            }
            var target = Path.GetFullPath(result.GetValue(file)!);
            try
            {
                WriteWhole(target, SaveStore.EncodeFile(snapshot.Values));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"The progress could not be written to {target}: {e.Message}");
                return ExitCodes.Failed;
            }
            Console.WriteLine($"exported {snapshot.Values.Count} keys from {snapshot.Path} to {target}");
            return 0;
        });
        return export;
    }

    private static Command Import()
    {
        var dataDir = DataDirOption("Import into the save kept in this folder instead of the player's.");
        var file = new Argument<string>("FILE") { Description = "A file written by save export." };
        var import = new Command("import", "Replace the saved progress with FILE, checked in full first; the save it replaces becomes the backup.");
        import.Arguments.Add(file);
        import.Options.Add(dataDir);
        import.SetAction(result =>
        {
            var source = result.GetValue(file)!;
            var read = string.IsNullOrWhiteSpace(source) ? FileRead.Refused("the file name is empty") : RegularFile.Read(source, SaveStore.MaxFileBytes);
            if (read.Status != FileReadStatus.Read)
            {
                Console.Error.WriteLine($"{source} cannot be imported: {(read.Status == FileReadStatus.Missing ? "there is no such file" : read.Problem)}.");
                return ExitCodes.Failed;
            }
            if (!SaveStore.TryDecodeFile(read.Bytes, out var values, out var problem, out var newer))
            {
                Console.Error.WriteLine($"{source} cannot be imported: {problem}. Nothing was changed.");
                return newer ? ExitCodes.NewerSave : ExitCodes.Failed;
            }

            var folder = SaveAccess.ResolveFolder(result.GetValue(dataDir), out var code);
            if (folder == null) return code;
            using var held = SaveAccess.LockForWriting(folder, out code);
            if (code != 0) return code;
            var store = SaveStore.Open(folder, new StandardErrorLog());
            if (!store.ReplaceAll(values))
            {
                Console.Error.WriteLine($"The progress could not be saved in {folder}: {store.SaveProblem}");
                return ExitCodes.Failed;
            }
            Console.WriteLine($"imported {values.Count} keys into {folder}; the save before is kept as the backup");
            return 0;
        });
        return import;
    }

    // The folder the verbs that only read look in; it is not created.
    private static string? Locate(string? dir, out int code)
    {
        code = 0;
        try
        {
            return DataFolder.Locate(dir, DataFolder.CurrentPlatform(), Environment.GetEnvironmentVariable,
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Console.Error.WriteLine($"--data-dir: {e.Message}");
            code = ExitCodes.BadUsage;
            return null;
        }
    }

    private static void WriteWhole(string target, byte[] bytes)
    {
        // The partial file is made new (a link or FIFO left at its name is set aside, never written through).
        DataFile.WriteWhole(target, target + ".part", bytes);
    }

    public static string ToJson(SaveSnapshot snapshot)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("source", snapshot.Source.ToString().ToLowerInvariant());
            if (snapshot.Path != null) w.WriteString("path", snapshot.Path);
            else w.WriteNull("path");
            w.WriteStartObject("values");
            foreach (var key in snapshot.Values.Keys.Order(StringComparer.Ordinal)) w.WriteNumber(key, snapshot.Values[key]);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static string ToText(SaveSnapshot snapshot)
    {
        var lines = new List<string>
        {
            $"source: {snapshot.Source.ToString().ToLowerInvariant()}",
            $"path: {snapshot.Path ?? "(none)"}",
        };
        foreach (var key in snapshot.Values.Keys.Order(StringComparer.Ordinal)) lines.Add($"{key}={snapshot.Values[key]}");
        return string.Join('\n', lines);
    }

    private sealed class StandardErrorLog : Stackfall.Engine.ILog
    {
        public void Write(string line) => Console.Error.WriteLine(line);
    }
}
