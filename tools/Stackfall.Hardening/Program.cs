/*
 * Runs the verb named by the first argument and makes its return value the process exit code.
 * Options are found by name anywhere among the arguments.
 */
using System.Globalization;
using Stackfall.Hardening;

// The on-demand robustness runs: each prints its counts and exits non-zero on any failure.
var verb = args.Length > 0 ? args[0] : "";
long Arg(string name, long fallback)
{
    int i = Array.IndexOf(args, name);
    // An option given last, with no value after it, counts as absent; a value that is not a whole
    // number throws.
    return i >= 0 && i + 1 < args.Length ? long.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
}

string Folder()
{
    int i = Array.IndexOf(args, "--data-dir");
    // Evaluated only in the arms of the two side verbs, so the other runs never need a folder.
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : throw new ArgumentException("--data-dir FOLDER is needed");
}

return verb switch
{
    "damage" => DamageSweep.Run(flips: (int)Arg("--flips", 10_000), seed: (int)Arg("--seed", 1)),
    "fuzz" => ParserFuzz.Run(lines: Arg("--lines", 1_000_000), seed: (int)Arg("--seed", 1)),
    "soak" => Soak.Run(levels: (int)Arg("--levels", 1000), maxVolleys: (int)Arg("--max-volleys", 40)),
    "side-writers" => SideFileWriters.Loop(Folder()),
    "side-check" => SideFileWriters.Check(Folder()),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Stackfall.Hardening damage [--flips N] | fuzz [--lines N] | soak [--levels N] [--max-volleys K]"
        + " | side-writers --data-dir D | side-check --data-dir D");
    return 2;
}
