// Generates the game's data assets into the folder given; the build runs it after compiling the game.
using System.Diagnostics;
using Stackfall.Content;

if (args.Length != 1 || args[0].StartsWith('-'))
{
    Console.Error.WriteLine("usage: Stackfall.Content OUTPUT_FOLDER");
    return 2;
}

var watch = Stopwatch.StartNew();
IReadOnlyList<string> files;
try
{
    files = ContentGenerator.WriteAll(args[0]);
}
catch (FormatException e)
{
    // A damaged input of the generator's own (the playtest table) names its bad line; no trace is needed.
    Console.Error.WriteLine($"Stackfall.Content: {e.Message}");
    return 1;
}
long bytes = files.Sum(f => new FileInfo(Path.Combine(args[0], f)).Length);
Console.WriteLine($"Stackfall.Content: {files.Count} files, {bytes / 1e6:F1} MB in {watch.Elapsed.TotalSeconds:F1} s -> {args[0]}");
return 0;
