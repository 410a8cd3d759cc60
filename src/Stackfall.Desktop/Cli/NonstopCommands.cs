/*
 * Builds the command that prints a nonstop stage as JSON: the parser checks N, then the action
 * hands N, the seed and any save read from --data-dir to NonstopInspector and turns its verdict
 * into the exit status.
 */
using System.CommandLine;
using Stackfall.Game.Content;
using Stackfall.Game.Tools.Nonstop;

namespace Stackfall.Desktop.Cli;

/// <summary>The nonstop mode's headless verbs.</summary>
internal static class NonstopCommands
{
    /// <summary><c>inspect stage N</c>: one JSON object describing a nonstop stage as its first play builds it.</summary>
    public static Command InspectStage()
    {
        var number = new Argument<int>("N") { Description = "The stage number (1 or more)." };
        // Checked while parsing, so 0 or a negative number is reported as bad usage before the
        // action runs.
        number.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < 1) r.AddError("The stage number must be 1 or more.");
        });
        var seed = new Option<int>("--seed") { Description = "Seed of the random choices (which stacks get stars).", DefaultValueFactory = _ => 1 };
        var dataDir = new Option<string?>("--data-dir") { Description = "Start from a copy of the save in this folder; the folder is not changed." };
        var stage = new Command("stage", "Print one JSON object describing nonstop stage N as a first play builds it, with all its rows.");
        stage.Arguments.Add(number);
        stage.Options.Add(seed);
        stage.Options.Add(dataDir);
        stage.SetAction(result =>
        {
            // Without --data-dir, saved stays null and no folder is read here.
            var saved = result.GetValue(dataDir) is string dir ? SavedCopy.Read(Path.GetFullPath(dir)) : null;
            var (json, ok) = NonstopInspector.Inspect(result.GetValue(number), result.GetValue(seed), GameContent.Source(), saved);
            // The JSON is printed whether or not ok is true; a failure shows in the status, 1
            // instead of 0.
            Console.WriteLine(json);
            return ok ? 0 : 1;
        });
        return stage;
    }
}
