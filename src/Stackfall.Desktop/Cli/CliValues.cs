using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Stackfall.Engine.Save;
using Stackfall.Game.Save;

namespace Stackfall.Desktop.Cli;

/// <summary>
/// Parsers for the values the verbs take. Each reads its own token and, when the value is not one it takes,
/// adds one error that names the option and the value; the command line then prints it and exits with status 2.
/// </summary>
internal static class CliValues
{
    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Func<ArgumentResult, int> Int(string name, long min, long max) => r =>
    {
        var text = Token(r);
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            r.AddError($"{name}: '{text}' is not a whole number.");
            return default;
        }
        if (value < min || value > max)
        {
            r.AddError($"{name}: {text} is out of range; it must be {Range(min, max)}.");
            return default;
        }
        return (int)value;
    };

    public static Func<ArgumentResult, int?> OptionalInt(string name, long min, long max)
    {
        var parse = Int(name, min, max);
        return r => parse(r);
    }

    /// <summary>A classic level number.</summary>
    public static Func<ArgumentResult, int?> Level(string name) => OptionalInt(name, LevelBounds.First, LevelBounds.Last);

    /// <summary>A finite number of seconds, more than zero (or zero and more with <paramref name="zeroAllowed"/>).</summary>
    public static Func<ArgumentResult, float> Seconds(string name, bool zeroAllowed) => r =>
    {
        var text = Token(r);
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
        {
            r.AddError($"{name}: '{text}' is not a number of seconds.");
            return default;
        }
        if (value < 0 || (value == 0 && !zeroAllowed))
        {
            r.AddError($"{name}: {text} must be {(zeroAllowed ? "0 or more" : "more than 0")}.");
            return default;
        }
        return value;
    };

    /// <summary>A folder to keep the game's data in: not empty, and not something other than a folder.</summary>
    public static Func<ArgumentResult, string?> DataDir(string name) => r =>
    {
        var text = Token(r);
        if (string.IsNullOrWhiteSpace(text))
        {
            r.AddError($"{name}: the folder name is empty.");
            return null;
        }
        var kind = RegularFile.KindOf(text, out var why);
        if (kind is FileKind.Regular or FileKind.Special)
        {
            r.AddError($"{name}: '{text}' is a file, not a folder.");
            return null;
        }
        if (kind == FileKind.Unreachable)
        {
            r.AddError($"{name}: '{text}' cannot be used: {why}.");
            return null;
        }
        return text;
    };

    /// <summary>A file to write: a name, and either nothing there yet or a regular file to replace.</summary>
    public static Func<ArgumentResult, string?> TargetFile(string name) => r =>
    {
        var text = Token(r);
        if (string.IsNullOrWhiteSpace(text))
        {
            r.AddError($"{name}: the file name is empty.");
            return null;
        }
        var kind = RegularFile.KindOf(text, out var why);
        if (kind is FileKind.Directory or FileKind.Special)
        {
            r.AddError($"{name}: '{text}' exists and is not a regular file; it is left alone.");
            return null;
        }
        if (kind == FileKind.Unreachable)
        {
            r.AddError($"{name}: '{text}' cannot be used: {why}.");
            return null;
        }
        return text;
    };

    private static string Token(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";

    private static string Range(long min, long max) =>
        max == int.MaxValue ? $"{min} or more"
        : string.Create(CultureInfo.InvariantCulture, $"from {min} to {max:N0}");

    /// <summary>Prints the parse errors, one line each, and returns the status for bad usage.</summary>
    public static int Report(ParseResult result)
    {
        foreach (var e in result.Errors) Console.Error.WriteLine(e.Message);
        return ExitCodes.BadUsage;
    }
}
