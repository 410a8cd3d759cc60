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

    /// <summary>A file to read: a regular file that is there (a folder, a FIFO or a device is refused before anything runs).</summary>
    public static Func<ArgumentResult, string?> SourceFile(string name) => r =>
    {
        var text = Token(r);
        if (string.IsNullOrWhiteSpace(text))
        {
            r.AddError($"{name}: the file name is empty.");
            return null;
        }
        var kind = RegularFile.KindOf(text, out var why);
        string? problem = kind switch
        {
            FileKind.Regular => null,
            FileKind.Missing => "there is no such file",
            FileKind.Directory => "it is a folder, not a file",
            FileKind.Special => "it is not a regular file",
            _ => why,
        };
        if (problem != null) r.AddError($"{name}: '{text}' cannot be read: {problem}.");
        return problem == null ? text : null;
    };

    /// <summary>
    /// The bytes of a file an option names, read as a regular file of at most <paramref name="maxBytes"/>; null
    /// (with one line saying why) when it is not one. The parser has looked at the path already, but what it named
    /// can change before the read.
    /// </summary>
    public static byte[]? ReadSource(string name, string path, long maxBytes)
    {
        var read = RegularFile.Read(path, maxBytes);
        if (read.Status == FileReadStatus.Read) return read.Bytes;
        Console.Error.WriteLine($"{name}: '{path}' cannot be read: {(read.Status == FileReadStatus.Missing ? "there is no such file" : read.Problem)}.");
        return null;
    }

    /// <summary>One of a few whole numbers, such as the view angles.</summary>
    public static Func<ArgumentResult, int?> OneOf(string name, IReadOnlyList<int> allowed) => r =>
    {
        var text = Token(r);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && allowed.Contains(value)) return value;
        r.AddError($"{name}: '{text}' is not one it takes; it must be {string.Join(", ", allowed.Take(allowed.Count - 1))} or {allowed[^1]}.");
        return null;
    };

    /// <summary>Options given together whose meaning together is not defined: one line naming both.</summary>
    public static void RefusePair(System.CommandLine.Parsing.CommandResult r, Option a, Option b, string? why = null)
    {
        if (r.GetResult(a) is { Implicit: false } && r.GetResult(b) is { Implicit: false })
            r.AddError(why ?? $"{a.Name} and {b.Name} do not go together.");
    }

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
