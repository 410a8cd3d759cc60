/*
 * Runs the robustness check named by the first argument and exits with the code it returns, its
 * options looked up by name in the same argument list.
 */
using System.Globalization;
using Stackfall.Hardening;

// The on-demand robustness runs: each prints its counts and exits non-zero on any failure.
var verb = args.Length > 0 ? args[0] : "";
long Arg(string name, long fallback)
{
    int i = Array.IndexOf(args, name);
    // A name that is absent, or last with no value after it, gives the fallback; a value that is
    // not a whole number throws.
    return i >= 0 && i + 1 < args.Length ? long.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
}

return verb switch
{
    "damage" => DamageSweep.Run(flips: (int)Arg("--flips", 10_000), seed: (int)Arg("--seed", 1)),
    "fuzz" => ParserFuzz.Run(lines: Arg("--lines", 1_000_000), seed: (int)Arg("--seed", 1)),
    "soak" => Soak.Run(levels: (int)Arg("--levels", 1000), maxVolleys: (int)Arg("--max-volleys", 40)),
    _ => Usage(),
};

// A missing or unknown verb ends here, and 2 keeps it distinct from the 1 of a failed soak.
static int Usage()
{
    Console.Error.WriteLine("usage: Stackfall.Hardening damage [--flips N] | fuzz [--lines N] | soak [--levels N] [--max-volleys K]");
    return 2;
}
