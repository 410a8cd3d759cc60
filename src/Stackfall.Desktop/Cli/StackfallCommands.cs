/*
 * Assembles the command tree: a root that plays or takes a screenshot, with verbs for benchmarks,
 * inspection, validation, simulation and saves beneath it. Building it runs no game work; that
 * happens in the actions, which read their options from the parse result and return the exit
 * status. The root action claims a data folder where one is needed, then hands HostOptions to a
 * DesktopHost. Benchmarks without a window share HeadlessBench, while the drawn one fills in
 * HostOptions itself and prints the host's figures after it has run.
 */
using System.CommandLine;
using Stackfall.Desktop.Hosting;
using Stackfall.Engine.Save;
using Stackfall.Game.Tools.Bench;
using Stackfall.Game.Prefabs.Effects;
using Stackfall.Game.Scenes;

namespace Stackfall.Desktop.Cli;

/// <summary>The command line: play by default, an automated screenshot, and the benchmark verbs.</summary>
internal static class StackfallCommands
{
    public static RootCommand Build()
    {
        // Null when not given, which the root action relies on to tell an automated run with a
        // folder from one without. Like the other options here it is not recursive, so it belongs
        // to the root and verbs declare their own.
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Keep saves, logs and screenshots in this folder instead of the player's data folder.",
            CustomParser = CliValues.DataDir("--data-dir"),
        };
        // Giving a path is what switches the root from playing to screenshot mode; there is no
        // separate mode option.
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Render --frames frames at a fixed step, save one PNG to this file and exit " +
                          "(exit code 6 if the picture came out blank, 7 if it could not be saved).",
            CustomParser = CliValues.TargetFile("--screenshot"),
        };
        var frames = new Option<int>("--frames")
        {
            Description = "How many frames to render before the screenshot.",
            DefaultValueFactory = _ => 120,
            CustomParser = CliValues.Int("--frames", 1, int.MaxValue),
        };

        // Nullable, so that "not given" reaches the host as null instead of as a level number.
        var level = new Option<int?>("--level")
        {
            Description = "Start at this classic level (it becomes the saved level).",
            CustomParser = CliValues.Level("--level"),
        };
        // The value may be left out, so a bare --sandbox yields null just as a missing one does.
        // Code that needs to know whether it was given must ask GetResult, not GetValue.
        var sandbox = new Option<string?>("--sandbox")
        {
            Description = "Show the engine sandbox instead of the game; \"--sandbox effects\" shows every special brick's and " +
                          "ability's effect playing on a loop (\"effects-light\" on the light board look, \"effects-0\" … \"effects-45\" " +
                          "at another view angle).",
            Arity = ArgumentArity.ZeroOrOne,
        };
        // A bare --sandbox and "engine" pass; other text must be understood by
        // EffectShowcaseOptions.Parse. The root action uses the same parser, so an effects value
        // accepted here also gives it options to show.
        sandbox.Validators.Add(r =>
        {
            var value = r.GetValueOrDefault<string?>();
            if (value != null && value != "engine" && EffectShowcaseOptions.Parse(value) == null)
                r.AddError($"--sandbox takes nothing, \"engine\" or \"effects\" (with -light and/or an angle such as -45), not \"{value}\".");
        });
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the playing bot play the level in the window (a demonstration)." };
        var quick = new Option<bool>("--quick")
        {
            Description = "Open the window in quick play instead of on the classic menu (with --autoplay the bot plays it).",
        };
        var testMode = new Option<bool>("--test-mode")
        {
            Description = "Development: the settings button skips to the next level, and a nonstop win replays its stage.",
        };

        var root = new RootCommand("Stackfall: a 3-D arcade game. Without a verb, plays.");
        root.Options.Add(dataDir);
        root.Options.Add(screenshot);
        root.Options.Add(frames);
        root.Options.Add(level);
        root.Options.Add(sandbox);
        root.Options.Add(autoplay);
        root.Options.Add(testMode);
        root.Options.Add(quick);
        // A result the parser made up by itself does not count as giving --quick, hence the
        // Implicit test. --sandbox is checked by presence, so its bare form conflicts too.
        root.Validators.Add(r =>
        {
            if (r.GetResult(quick) is { Implicit: false } && r.GetResult(sandbox) != null) r.AddError("--quick and --sandbox do not go together: give one of them.");
        });
        root.SetAction(result =>
        {
            var path = result.GetValue(screenshot);
            var dir = result.GetValue(dataDir);
            // Automated runs without --data-dir keep their save in memory; everything else plays on a folder.
            string? folder = null;
            DataFolderLock? held = null;
            // A screenshot without --data-dir skips this block and leaves both folder and lock
            // null. Play enters it with or without --data-dir, and a screenshot enters it when a
            // folder was named.
            if (path == null || dir != null)
            {
                folder = SaveAccess.ResolveFolder(dir, out var code);
                if (folder == null) return code;
                // The lock is taken before the host exists, so a folder that cannot be locked ends
                // the command before a window opens. The status code decides, not whether a lock
                // object came back.
                held = SaveAccess.LockForWriting(folder, out code);
                if (code != 0) return code;
            }
            // Declared in the action's own scope so that the lock outlives the block above and is
            // released after Run has returned. A null lock is fine for using.
            using var folderLock = held;
            // Sandbox goes by presence and Effects by value, so "--sandbox effects" sets both
            // while a bare --sandbox still sets Sandbox. The screenshot path is made absolute
            // here, against the current directory at the start.
            var options = new HostOptions
            {
                Mode = path != null ? HostMode.Screenshot : HostMode.Play,
                DataDir = folder,
                ScreenshotPath = path != null ? Path.GetFullPath(path) : null,
                Frames = result.GetValue(frames),
                Level = result.GetValue(level),
                Sandbox = result.GetResult(sandbox) != null ? new SandboxOptions() : null,
                Effects = EffectShowcaseOptions.Parse(result.GetValue(sandbox)),
                Autoplay = result.GetValue(autoplay),
                TestMode = result.GetValue(testMode),
                Quick = result.GetValue(quick),
            };
            return new DesktopHost(options).Run();
        });
        root.Subcommands.Add(BenchCommand());
        // The nonstop stage verb hangs under inspect, beside what ToolCommands already put there,
        // so it is reached as a verb of inspect and not of the root.
        var inspect = ToolCommands.Inspect();
        inspect.Subcommands.Add(NonstopCommands.InspectStage());
        root.Subcommands.Add(inspect);
        root.Subcommands.Add(ToolCommands.Validate());
        // The nonstop part is joined on before RefuseConflicts is called, and the same command
        // object then goes under the root. Keep that order when adding options to it.
        var sim = NonstopCommands.WithNonstop(SimCommand.Build());
        SimCommand.RefuseConflicts(sim);
        root.Subcommands.Add(sim);
        root.Subcommands.Add(SaveCommands.Build());
        return root;
    }

    // A benchmark that runs headless and prints its result, as one JSON line with --json.
    private static Command HeadlessBench(string name, string description, Func<(string Json, string Text)> run)
    {
        // Created per call, so each benchmark command has its own --json and the action below
        // reads the one belonging to its command.
        var json = new Option<bool>("--json") { Description = "Print the result as one line of JSON." };
        var command = new Command(name, description);
        command.Options.Add(json);
        command.SetAction(result =>
        {
            // The benchmark runs here, when the command is invoked, and not while the tree is
            // built. It gives both forms of one result, and one of them is printed. The status is
            // 0 whatever the figures say.
            var (asJson, asText) = run();
            Console.WriteLine(result.GetValue(json) ? asJson : asText);
            return 0;
        });
        return command;
    }

    /// <summary>
    /// Most verbs here go through HeadlessBench. Render is built by hand because it opens a window,
    /// takes more options and passes on the host's exit status.
    /// </summary>
    private static Command BenchCommand()
    {
        var bench = new Command("bench", "Measure how long the game's work takes.");

        // The lambda runs the benchmark once and formats that single result twice, so the JSON and
        // the text describe the same measurement.
        var physics = HeadlessBench("physics", "Step the bench sandbox headless and time the physics.",
            () => { var r = PhysicsBench.Run(); return (r.ToJson(), r.ToString()); });

        var renderJson = new Option<bool>("--json") { Description = "Print the result as one line of JSON." };
        // Zero is refused here but allowed for --warmup: a measurement needs some length, while a
        // warm-up of 0 just means measuring from the start.
        var seconds = new Option<float>("--seconds")
        {
            Description = "How long to measure, after the warm-up.",
            DefaultValueFactory = _ => 5f,
            CustomParser = CliValues.Seconds("--seconds", zeroAllowed: false),
        };
        var warmup = new Option<float>("--warmup")
        {
            Description = "How long to run before measuring.",
            DefaultValueFactory = _ => 2f,
            CustomParser = CliValues.Seconds("--warmup", zeroAllowed: true),
        };
        var render = new Command("render",
            $"Draw the bench sandbox in a {HostOptions.DefaultWidth} × {HostOptions.DefaultHeight} window without " +
            "vsync or a frame cap and report frame times.");
        // Each scene name appears in this description, in the accepted list below and in the
        // action that turns it into host options. A name added to the list alone would be accepted
        // but select none of the boards.
        var renderScene = new Option<string>("--scene")
        {
            Description = "What to draw: \"sandbox\" (2,000 bricks, 300 balls), \"game\" (the classic scene's 20 × 20 board " +
                          "of 5-brick stacks with 600 balls at time scale 2.5), \"game-stepping\" (that board stepping a move down and " +
                          "back up over and over), \"game-orbit\" (that board with the view tilting 20° → 45° → 20° every 2 s) or \"bigbomb\" (that board without balls, its big " +
                          "bomb going off as the bench starts: measure at least 3 s from a warm-up under 2 s to see the whole blast) or " +
                          "\"nonstop\" (a triple-cannon nonstop stage at speed level 10, its board scrolling every frame).",
            DefaultValueFactory = _ => "sandbox",
        };
        renderScene.AcceptOnlyFromAmong("sandbox", "game", "game-stepping", "game-orbit", "bigbomb", "nonstop");
        var renderPicture = new Option<string?>("--screenshot")
        {
            Description = "Instead of measuring, draw --frames frames at a fixed step and save the last as a PNG, to compare pictures.",
            CustomParser = CliValues.TargetFile("--screenshot"),
        };
        var renderFrames = new Option<int>("--frames")
        {
            Description = "How many frames to draw before the --screenshot.",
            DefaultValueFactory = _ => 120,
            CustomParser = CliValues.Int("--frames", 1, int.MaxValue),
        };
        // Null leaves the angle unset. The accepted angles come from the saved settings' range,
        // but the description spells them out, so a change there needs one here.
        var renderAngle = new Option<int?>("--angle")
        {
            Description = "The view angle of the busy board: 1 (straight down), 20, 30 or 45.",
            CustomParser = CliValues.OneOf("--angle", Stackfall.Game.Save.SavedRanges.ViewAngles),
        };
        render.Options.Add(renderScene);
        render.Options.Add(renderPicture);
        render.Options.Add(renderFrames);
        render.Options.Add(renderAngle);
        render.Options.Add(renderJson);
        render.Options.Add(seconds);
        render.Options.Add(warmup);
        // A picture is drawn at a fixed step instead of measuring: the measuring options have nothing to do then.
        render.Validators.Add(r =>
        {
            // The options have different value types, so the array is typed as the common base
            // Option, and each is paired with --screenshot in turn.
            foreach (var o in new Option[] { renderJson, seconds, warmup }) CliValues.RefusePair(r, renderPicture, o);
        });
        // Turns the scene name into host options. "sandbox" sets Sandbox; the three "game" names
        // set BusyBoard and differ in BusyMotion; "bigbomb" and "nonstop" set one flag each. For
        // example, "game-orbit" gives BusyBoard true, motion Orbit and a null Sandbox.
        render.SetAction(result =>
        {
            var host = new DesktopHost(new HostOptions
            {
                Mode = result.GetValue(renderPicture) != null ? HostMode.Screenshot : HostMode.RenderBench,
                ScreenshotPath = result.GetValue(renderPicture) is { } picture ? Path.GetFullPath(picture) : null,
                Frames = result.GetValue(renderFrames),
                ViewAngle = result.GetValue(renderAngle),
                WarmupSeconds = result.GetValue(warmup),
                MeasureSeconds = result.GetValue(seconds),
                Sandbox = result.GetValue(renderScene) == "sandbox" ? SandboxOptions.Bench : null,
                BusyBoard = result.GetValue(renderScene) is "game" or "game-stepping" or "game-orbit",
                BusyMotion = result.GetValue(renderScene) switch
                {
                    "game-stepping" => Stackfall.Desktop.Bench.BusyBoardMotion.Stepping,
                    "game-orbit" => Stackfall.Desktop.Bench.BusyBoardMotion.Orbit,
                    _ => Stackfall.Desktop.Bench.BusyBoardMotion.None,
                },
                BigBombBoard = result.GetValue(renderScene) == "bigbomb",
                NonstopBoard = result.GetValue(renderScene) == "nonstop",
            });
            // Bench is read after Run has returned. A failed run passes its status on without
            // printing figures, and a run that ended with 0 but has no figures, prints nothing and
            // returns 0.
            int code = host.Run();
            if (code != 0 || host.Bench == null) return code;
            Console.WriteLine(result.GetValue(renderJson) ? host.Bench.ToJson() : host.Bench.ToSummary());
            return 0;
        });

        // This and the next two follow the pattern of physics: one run, formatted both ways, with
        // --json added by HeadlessBench.
        bench.Subcommands.Add(HeadlessBench("scene", "Load the classic scene of a 20 × 20 level of 5-brick stacks headless and time it.",
            () => { var r = SceneLoadBench.Run(); return (r.ToJson(), r.ToString()); }));
        bench.Subcommands.Add(HeadlessBench("game", "Time the game's work per frame on a 20 × 20 board of 5-brick stacks with 600 balls at time scale 2.5.",
            () => { var r = GameFrameBench.Run(); return (r.ToJson(), r.ToString()); }));
        bench.Subcommands.Add(HeadlessBench("bigbomb", "Time the frames in which a big bomb clears a 20 × 20 board of 5-brick stacks with weapon crowns on it.",
            () => { var r = BigBombBench.Run(); return (r.ToJson(), r.ToString()); }));
        // Comes as a finished command, so its options and output are settled in NonstopCommands
        // and not by HeadlessBench here.
        bench.Subcommands.Add(NonstopCommands.Bench());
        bench.Subcommands.Add(physics);
        bench.Subcommands.Add(render);
        return bench;
    }
}
