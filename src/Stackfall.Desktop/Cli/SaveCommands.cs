/*
 * Builds the save command, whose verbs show, export and import the saved progress. Show and export
 * find the data folder through Locate, which does not create it, and read the save with
 * SaveStore.Peek, taking no lock. Import works in the other direction: it reads, decodes and
 * checks the whole file first, and only then resolves the folder, takes its lock, opens the store
 * and replaces the values. Results go to standard output and problems to standard error, and each
 * action returns the program's exit status.
 */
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

    /// <summary>
    /// Makes a new option on each call, so every verb has its own description while the name and
    /// the folder check stay the same. Leaving the option out gives null, which means the player's
    /// own folder.
    /// </summary>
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
            // Problems go to standard error, so the output of --json stays one object that a
            // script can parse; they do not change the status. A newer save is not refused here
            // either: its source is printed as "newer".
            foreach (var p in snapshot.Problems) Console.Error.WriteLine(p);
            Console.WriteLine(result.GetValue(json) ? ToJson(snapshot) : ToText(snapshot));
            return 0;
        });
        return show;
    }

    private static Command Export()
    {
        var dataDir = DataDirOption("Export the save kept in this folder instead of the player's.");
        // TargetFile gives null only after adding a parse error, and a parse error ends the
        // command with status 2 before the action runs, so the empty string only satisfies the
        // non-null type.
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
            // A fresh source means no save was found; without this check an empty export would be
            // written, over FILE if that exists.
            if (snapshot.Source == SaveSource.Fresh)
            {
                Console.Error.WriteLine($"There is no save in {folder} to export.");
                return ExitCodes.Failed;
            }
            // Made absolute so that the messages name the exact file, whatever folder the command
            // was run from.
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
        // No parser checks this path, so a missing or unreadable file is reported by the action
        // with status 1, not as bad usage with status 2.
        var file = new Argument<string>("FILE") { Description = "A file written by save export." };
        var force = new Option<bool>("--force")
        {
            Description = "Replace a save that holds progress even with a file that holds none.",
        };
        var import = new Command("import", "Replace the saved progress with FILE, checked in full first; the save it replaces becomes the backup.");
        import.Arguments.Add(file);
        import.Options.Add(dataDir);
        import.Options.Add(force);
        import.SetAction(result =>
        {
            var source = result.GetValue(file)!;
            var read = string.IsNullOrWhiteSpace(source) ? FileRead.Refused("the file name is empty") : RegularFile.Read(source, SaveStore.MaxFileBytes);
            if (read.Status != FileReadStatus.Read)
            {
                Console.Error.WriteLine($"{source} cannot be imported: {(read.Status == FileReadStatus.Missing ? "there is no such file" : read.Problem)}.");
                return ExitCodes.Failed;
            }
            // Decoding comes before the data folder is touched: resolving the folder can create
            // it, so a bad file leaves neither a new folder nor a lock behind.
            if (!SaveStore.TryDecodeFile(read.Bytes, out var values, out var problem, out var newer))
            {
                Console.Error.WriteLine($"{source} cannot be imported: {problem}. Nothing was changed.");
                return newer ? ExitCodes.NewerSave : ExitCodes.Failed;
            }
            // The limit itself is allowed: 250,000 keys pass and 250,001 are refused.
            if (values.Count > MaxImportKeys)
            {
                Console.Error.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"{source} cannot be imported: it holds {values.Count:N0} keys, more than the {MaxImportKeys:N0} a save of the game ever does. Nothing was changed."));
                return ExitCodes.Failed;
            }

            var folder = SaveAccess.ResolveFolder(result.GetValue(dataDir), out var code);
            if (folder == null) return code;
            // Held until the action returns, so the progress check and the replacement below see
            // the same save with no other game or tool writing between them. On a non-zero code
            // there is no lock to release.
            using var held = SaveAccess.LockForWriting(folder, out code);
            if (code != 0) return code;
            var store = SaveStore.Open(folder, new StandardErrorLog());
            var lost = Stackfall.Game.Save.SaveProgress.Held(store.Values);
            // All three conditions must hold to refuse: the save has progress, the file has none,
            // and --force is absent. A file with some progress replaces a save with more without
            // asking, and a save with none needs no --force.
            if (lost.Count > 0 && Stackfall.Game.Save.SaveProgress.Held(values).Count == 0 && !result.GetValue(force))
            {
                Console.Error.WriteLine($"{source} holds no progress, and the save in {folder} holds {string.Join(", ", lost)}; " +
                                        "importing it would lose that. Nothing was changed; give --force to import it all the same.");
                return ExitCodes.BadUsage;
            }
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

    /// <summary>
    /// The most keys an import takes. A save holds a difficulty record per level played in each mode, so a
    /// player through all 100,000 classic levels and every nonstop stage has about 110,000; a file of far more is
    /// not a save, and would make every level load slow.
    /// </summary>
    public const int MaxImportKeys = 250_000;

    // The folder the verbs that only read look in; it is not created.
    private static string? Locate(string? dir, out int code)
    {
        code = 0;
        try
        {
            // Takes the environment and the user's profile folder as arguments. Only the two
            // exception types below become a message and status 2; others pass to the caller.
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

    /// <summary>
    /// The partial file is a sibling of the target: progress.dat is written by way of
    /// progress.dat.part in the same folder.
    /// </summary>
    private static void WriteWhole(string target, byte[] bytes)
    {
        // The partial file is made new (a link or FIFO left at its name is set aside, never written through).
        DataFile.WriteWhole(target, target + ".part", bytes);
    }

    public static string ToJson(SaveSnapshot snapshot)
    {
        var buffer = new MemoryStream();
        // The writer holds output back until it is flushed, so this block must end, disposing it,
        // before the buffer is read; reading earlier would give cut-off JSON.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("source", snapshot.Source.ToString().ToLowerInvariant());
            if (snapshot.Path != null) w.WriteString("path", snapshot.Path);
            else w.WriteNull("path");
            w.WriteStartObject("values");
            // Ordinal order makes equal saves print alike, whatever the culture or the order in
            // which the keys are stored.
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
            $"path: {(snapshot.Path is { } path ? Escaped(path, inKey: false) : "(none)")}",
        };
        foreach (var key in snapshot.Values.Keys.Order(StringComparer.Ordinal)) lines.Add($"{Escaped(key)}={snapshot.Values[key]}");
        return string.Join('\n', lines);
    }

    /// <summary>
    /// A key or path as one line can show it: a control character (a newline that would pass for a second key) is
    /// written as a JSON string would write it, and in a key so are a backslash and an equals sign that would pass
    /// for the value. A path keeps its backslashes, which on Windows part its folders.
    /// </summary>
    public static string Escaped(string text, bool inKey = true)
    {
        // The pattern groups as inKey and (backslash or equals sign), so a path is rewritten only
        // for control characters. This test must cover every character the switch below changes,
        // or text holding just that character would come back unescaped.
        if (!text.Any(c => (inKey && c is '\\' or '=') || char.IsControl(c))) return text;
        var sb = new System.Text.StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            switch (c)
            {
                case '\\' when inKey: sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '=' when inKey: sb.Append("\\u003d"); break;
                default:
                    if (char.IsControl(c)) sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }

}
