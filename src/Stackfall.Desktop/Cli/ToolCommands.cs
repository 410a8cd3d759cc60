/*
 * Builds two System.CommandLine verbs and hands each back as a Command for the caller to attach.
 * The action set on a verb does the work when it is invoked, and the number it returns becomes the
 * exit code. Inspecting fills a store, loads one level against it and prints the result;
 * validating prints findings and a summary.
 */
using System.CommandLine;
using Stackfall.Engine.Save;
using Stackfall.Game.Content;
using Stackfall.Game.Tools;

namespace Stackfall.Desktop.Cli;

/// <summary>The headless verbs for level designers and CI: describe a level, check every data asset.</summary>
internal static class ToolCommands
{
    public static Command Inspect()
    {
        var inspect = new Command("inspect", "Describe game data as JSON.");
        var number = new Argument<int>("N")
        {
            Description = "The level number (1 or more).",
            CustomParser = CliValues.Int("level N", Stackfall.Game.Save.LevelBounds.First, Stackfall.Game.Save.LevelBounds.Last),
        };
        // Leaving the option out gives seed 1, so repeated runs start from the same seed; negative
        // seeds are accepted too.
        var seed = new Option<int>("--seed")
        {
            Description = "Seed of the random choices (gem places).",
            DefaultValueFactory = _ => 1,
            CustomParser = CliValues.Int("--seed", int.MinValue, int.MaxValue),
        };
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Read this save instead of a fresh one; it is not changed.",
            CustomParser = CliValues.DataDir("--data-dir"),
        };
        var quick = new Option<bool>("--quick") { Description = "Describe quick play's level N instead of the campaign's." };
        var level = new Command("level", "Print one JSON object describing level N as the scene load leaves it.");
        level.Arguments.Add(number);
        level.Options.Add(seed);
        level.Options.Add(dataDir);
        level.Options.Add(quick);
        level.SetAction(result =>
        {
            // Saved values are copied into this store, so the level load works on the copy.
            // Without --data-dir it stays empty, which is the fresh save.
            var store = SaveStore.InMemory();
            if (result.GetValue(dataDir) is string dir)
            {
                // Read only: the folder is not created and damaged files are not moved.
                var folder = SaveAccess.ExistingFolder(dir, out var code);
                // A null folder comes with its exit code already set, and no JSON is printed.
                if (folder == null) return code;
                var saved = SaveStore.Peek(folder);
                // Problems go to stderr, leaving stdout to the JSON object.
                foreach (var p in saved.Problems) Console.Error.WriteLine(p);
                // Checked before the copy below, so no value from a newer save reaches the level
                // load.
                if (saved.Source == SaveSource.Newer) return SaveAccess.RefuseNewer(folder);
                foreach (var (k, v) in saved.Values) store.SetInt(k, v);
            }
            var game = result.GetValue(quick) ? Stackfall.Game.Tools.Sim.SimGame.Quick : Stackfall.Game.Tools.Sim.SimGame.Classic;
            var (_, gm) = LevelInspector.Load(result.GetValue(number), result.GetValue(seed), GameContent.Source(), store, game: game);
            Console.WriteLine(LevelInspector.Describe(gm));
            // The description is printed even when the level has an error; only the exit code
            // tells a script.
            return gm.View.level_error == null ? 0 : 1;
        });
        inspect.Subcommands.Add(level);
        return inspect;
    }

    public static Command Validate()
    {
        var validate = new Command("validate", "Read every data asset and list each malformed line (exit 1 if any).");
        validate.SetAction(_ =>
        {
            var found = ContentValidator.Validate(GameContent.Library());
            foreach (var p in found) Console.WriteLine(p);
            // Five findings with two warnings give 3 errors and 2 warnings.
            int errors = found.Count(p => !p.Warning), warnings = found.Count - errors;
            var summary = errors == 0 ? "all data assets are well formed" : $"{errors} problem(s)";
            Console.WriteLine(warnings == 0 ? summary : $"{summary}; {warnings} warning(s)");
            // Warnings alone still exit 0.
            return errors == 0 ? 0 : 1;
        });
        return validate;
    }
}
