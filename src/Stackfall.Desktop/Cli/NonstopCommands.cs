using System.CommandLine;
using System.CommandLine.Invocation;
using Stackfall.Engine.Save;
using Stackfall.Game.Content;
using Stackfall.Game.Tools.Bench;
using Stackfall.Game.Tools.Nonstop;

namespace Stackfall.Desktop.Cli;

/// <summary>The nonstop mode's headless verbs.</summary>
internal static class NonstopCommands
{
    /// <summary><c>inspect stage N</c>: one JSON object describing a nonstop stage as its first play builds it.</summary>
    public static Command InspectStage()
    {
        var number = new Argument<int>("N")
        {
            Description = "The stage number (1 or more).",
            CustomParser = CliValues.Int("stage N", Stackfall.Game.Save.LevelBounds.First, Stackfall.Game.Save.LevelBounds.Last),
        };
        var seed = new Option<int>("--seed")
        {
            Description = "Seed of the random choices (which stacks get stars).",
            DefaultValueFactory = _ => 1,
            CustomParser = CliValues.Int("--seed", int.MinValue, int.MaxValue),
        };
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Start from a copy of the save in this folder; the folder is not changed.",
            CustomParser = CliValues.DataDir("--data-dir"),
        };
        var stage = new Command("stage", "Print one JSON object describing nonstop stage N as a first play builds it, with all its rows.");
        stage.Arguments.Add(number);
        stage.Options.Add(seed);
        stage.Options.Add(dataDir);
        stage.SetAction(result =>
        {
            SaveStore? saved = null;
            if (result.GetValue(dataDir) is string dir)
            {
                // Read only, as inspect level reads: the folder is not created and damaged files are not moved.
                var folder = SaveAccess.ExistingFolder(dir, out var code);
                if (folder == null) return code;
                var snapshot = SaveStore.Peek(folder);
                foreach (var p in snapshot.Problems) Console.Error.WriteLine(p);
                if (snapshot.Source == SaveSource.Newer) return SaveAccess.RefuseNewer(folder);
                saved = SaveStore.InMemory();
                foreach (var (k, v) in snapshot.Values) saved.SetInt(k, v);
            }
            var (json, ok) = NonstopInspector.Inspect(result.GetValue(number), result.GetValue(seed), GameContent.Source(), saved);
            Console.WriteLine(json);
            return ok ? 0 : 1;
        });
        return stage;
    }

    /// <summary>
    /// Gives <c>sim</c> its <c>--nonstop</c> switch: the same stage range, seed and save, played in the nonstop
    /// mode, one JSON line per stage; <c>--carry</c> plays each stage on the save the one before left, and
    /// <c>--write</c> plays on the save in <c>--data-dir</c> itself, holding its lock, and writes it as the game does.
    /// </summary>
    public static Command WithNonstop(Command sim)
    {
        var nonstop = new Option<bool>("--nonstop") { Description = "Play nonstop stages instead of classic levels." };
        sim.Options.Add(nonstop);
        var level = SimOption<int?>(sim, "--level");
        var levels = SimOption<(int First, int Last)?>(sim, "--levels");
        var seed = SimOption<int>(sim, "--seed");
        var dataDir = SimOption<string?>(sim, "--data-dir");
        var carry = SimOption<bool>(sim, "--carry");
        var write = SimOption<bool>(sim, "--write");
        var savePause = SimOption<int>(sim, "--save-pause-ms");
        var classic = (SynchronousCommandLineAction)sim.Action!;
        sim.SetAction(result =>
        {
            if (!result.GetValue(nonstop)) return classic.Invoke(result);
            var (first, last) = result.GetValue(level) is int n ? (n, n) : result.GetValue(levels)!.Value;
            bool writing = result.GetValue(write);
            int opened = SimSave.Open(result.GetValue(dataDir), writing, TimeSpan.FromMilliseconds(result.GetValue(savePause)), out var save);
            if (opened != 0) return opened;
            using var _ = save;
            SaveStore? carried = save.Written;
            var assets = GameContent.Source();
            bool carrying = writing || result.GetValue(carry);
            int exit = 0;
            for (int stage = first; stage <= last; stage++)
            {
                var store = carrying && carried != null ? carried : save.Copy();
                var r = NonstopSimulator.Play(stage, result.GetValue(seed), assets, store);
                Console.WriteLine(r.Json);
                carried = store;
            }
            if (!save.Finish()) exit = ExitCodes.Failed;
            return exit;
        });
        return sim;
    }


    // The classic sim's own options, which the nonstop mode reads the same way.
    private static Option<T> SimOption<T>(Command sim, string name) =>
        sim.Options.OfType<Option<T>>().Single(o => o.Name == name);


    /// <summary><c>bench nonstop</c>: the nonstop mode's game work per frame at its busiest.</summary>
    public static Command Bench()
    {
        var json = new Option<bool>("--json") { Description = "Print the result as one line of JSON." };
        var command = new Command("nonstop",
            "Time the game's work per frame on a triple-cannon nonstop stage at speed level 10 with all its rows coming in; " +
            "frames that bring a row in are reported apart.");
        command.Options.Add(json);
        command.SetAction(result =>
        {
            var r = NonstopBench.Run();
            Console.WriteLine(result.GetValue(json) ? r.ToJson() : r.ToString());
            return 0;
        });
        return command;
    }
}
