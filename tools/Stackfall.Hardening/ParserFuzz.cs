/*
 * Throws generated input at the content parsers and checks that each answer is a value or a proper
 * refusal. Run loads real lines from the content folder as seeds and pairs each set with a
 * callback that gives true for a value, false for a refusal and null for neither. Fuzz draws from
 * Lines, which mixes seeds changed by Mutate with random text, and counts the answers; a null or
 * an exception is a failure. FuzzBytes puts random byte changes into one picture file instead.
 * Each run prints a summary and returns 0 or 1, and Run returns 0 only when all of them did.
 */
using FsCheck;
using FsCheck.Fluent;
using Stackfall.Engine.Assets;
using Stackfall.Game.Classic;
using Stackfall.Game.Content;
using Stackfall.Game.Nonstop;
using Stackfall.Game.Tools;

namespace Stackfall.Hardening;

/// <summary>
/// Feeds the data parsers random lines and real lines mutated, through FsCheck. Every line must give a value or
/// the parser's own error, never an exception. Reported per parser: lines tried, values, errors.
/// </summary>
internal static class ParserFuzz
{
    // Characters the formats give meaning to, and some they should never see.
    private const string Alphabet = "0123456789,-;:#abcdefABCDEFXYZzLBHVWlbhvxutsopqrc<>^w|_ \t\r\n\0\u00e9\uFFFF\uD800./\\";

    /// <summary>
    /// The line count applies to each parser; the picture bytes and leaderboard runs take a tenth
    /// of it, but at least one input.
    /// </summary>
    public static int Run(long lines, int seed)
    {
        var folder = GameContent.Folder;
        var levelLines = Sample(TextLines.Split(File.ReadAllText(Path.Combine(folder, "leveldata1.txt"))), 500);
        var pictureLines = Sample(TextLines.Split(File.ReadAllText(Path.Combine(folder, "clipartData.txt"))), 500);
        var themeLines = TextLines.Split(File.ReadAllText(Path.Combine(folder, "themeData.txt"))).Where(l => l.Length > 0).ToArray();
        var skinLines = TextLines.Split(File.ReadAllText(Path.Combine(folder, "themeballData.txt"))).Where(l => l.Length > 0).ToArray();
        // Directory listings come in no fixed order, so sorting by ordinal makes every run over
        // the same folder start from the same picture.
        var picture = File.ReadAllBytes(Directory.GetFiles(Path.Combine(folder, "Sprites", "freefall")).Order(StringComparer.Ordinal).First());
        string[] NonstopLines(string asset, int sample) =>
            Sample(TextLines.Split(File.ReadAllText(Path.Combine(folder, asset + ".txt"))).Where(l => l.Length > 0).ToArray(), sample);
        var stageLines = NonstopLines(NonstopAssets.LevelData, 500);
        var stageThemeLines = NonstopLines(NonstopAssets.ThemeData, 500);
        var ballColourLines = NonstopLines(NonstopAssets.BallsData, 500);

        // Counts failed runs, not failed lines, because Fuzz and FuzzBytes return at most 1 each.
        int failures = 0;
        // A parsed grid must also have a size within 1 and MaxSize, and a refusal must carry a
        // message; otherwise the answer is null and the run fails.
        failures += Fuzz("level", levelLines, lines, seed, line =>
            LevelGrid.TryParse(line, out var grid, out var error)
                ? grid.Size is >= 1 and <= LevelGrid.MaxSize ? true : null
                : error.Length > 0 ? false : null);

        // The picture name and skin runs share this holder, so its use count carries on from one
        // to the other.
        var library = new Holder(() => new AssetLibrary(new FolderAssetSource(folder)));
        failures += Fuzz("picture name", pictureLines, lines, seed, line =>
        {
            var path = GameManager.FreefallPicturePath(line, 7);
            // A picture, or nothing (missing, outside the folder, or unreadable with a reason).
            var lib = library.Next();
            // Never null, so only an exception can fail this run; a name without a picture counts
            // as refused.
            return lib.GetTexture(path) != null;
        });
        failures += FuzzBytes("picture bytes", picture, Math.Max(1, lines / 10), seed);
        failures += Fuzz("theme", themeLines, lines, seed, line => Verdict(ContentValidator.ThemeLineProblems(line).ToList()));
        failures += Fuzz("skin", skinLines, lines, seed, line => Verdict(ContentValidator.SkinLineProblems(line, library.Next()).ToList()));
        failures += Fuzz("nonstop stage", stageLines, lines, seed, line =>
            NonstopLevelLine.TryParse(line, out _, out var error) ? true : error.Length > 0 ? false : null);
        failures += Fuzz("nonstop theme", stageThemeLines, lines, seed, line =>
            NonstopThemeLine.TryParse(line, out _, out var error) ? true : error.Length > 0 ? false : null);
        // A ball colour line is a colour or nothing: the mode keeps its balls white for a line it cannot read.
        failures += Fuzz("nonstop ball colour", ballColourLines, lines, seed, line => Stackfall.Engine.Rendering.Color4.TryParseHex(line, out _));
        // The data folder's own text files: a window place is read or refused, a leaderboard read or moved aside.
        failures += Fuzz("window place", ["100 80 360 640 0", "-20 0 1280 720 1"], lines, seed,
            line => Stackfall.Engine.Save.WindowPlacement.TryParse(line, out _));
        var boardFolder = Directory.CreateTempSubdirectory("stackfall-fuzz-board-").FullName;
        try
        {
            // The file must bear the leaderboard's own name, since the constructor is given only
            // the folder.
            var board = Path.Combine(boardFolder, Stackfall.Game.Services.LocalLeaderboard.FileName);
            var clock = new Stackfall.Game.Services.ManualWallClock(DateTimeOffset.UnixEpoch);
            failures += Fuzz("leaderboard", [
                """{"best_level": 12, "best_nonstop_score": 400, "best_stage": 3, "recent_wins": [{"level": 12, "date": "2026-02-01T00:00:00+00:00"}, {"level": 3, "date": "2026-02-01T00:00:00+00:00", "stage": true}]}""",
                """{"best_level": 1, "recent_wins": []}"""], Math.Max(1, lines / 10), seed, line =>
            {
                // Clears what the line before left, including a file moved aside, so File.Exists
                // below speaks for this line alone.
                foreach (var f in Directory.GetFileSystemEntries(boardFolder)) File.Delete(f);
                // UTF-8 encoding puts a replacement character where a lone surrogate stands, so
                // odd text still reaches the file without an exception here.
                File.WriteAllBytes(board, System.Text.Encoding.UTF8.GetBytes(line));
                _ = new Stackfall.Game.Services.LocalLeaderboard(boardFolder, clock, new Stackfall.Engine.MemoryLog());
                // Still in place means the file was read, gone means it was moved aside; neither
                // is a failure.
                return File.Exists(board);
            });
        }
        finally
        {
            Directory.Delete(boardFolder, recursive: true);
        }
        return failures == 0 ? 0 : 1;
    }

    // No problem is a value; problems are errors only when each says something.
    private static bool? Verdict(List<string> problems) =>
        problems.Count == 0 ? true : problems.All(p => p.Length > 0) ? false : null;

    /// <summary>A fresh library now and then, so its cache of a million made-up names does not grow without end.</summary>
    private sealed class Holder(Func<AssetLibrary> make)
    {
        private AssetLibrary _current = make();
        private int _uses;

        public AssetLibrary Next()
        {
            // The count goes up before the test, so calls 1 to 9,999 share a library and call
            // 10,000 already gets the new one.
            if (++_uses % 10_000 == 0) _current = make();
            return _current;
        }
    }

    /// <summary>
    /// Takes evenly spaced non-empty lines, at most n. With 1,200 lines and n = 500 the step is 2,
    /// and the 500 taken are indexes 0 to 998; fewer than 2n lines give a step of 1, so simply the
    /// first n.
    /// </summary>
    private static string[] Sample(string[] all, int n) =>
        all.Where(l => l.Length > 0).Where((_, i) => i % Math.Max(1, all.Length / n) == 0).Take(n).ToArray();

    /// <summary>
    /// Out of ten lines, about six are mutated seeds, three random text from the alphabet and one
    /// any string FsCheck makes. Needs at least one seed to pick from.
    /// </summary>
    private static Gen<string> Lines(string[] seeds)
    {
        var chars = Gen.Elements(Alphabet.ToCharArray());
        var randomLine = Gen.Choose(0, 200).SelectMany(n => chars.ArrayOf(n)).Select(a => new string(a));
        // FsCheck can generate a null string, which the parsers are not meant to get here, so it
        // becomes an empty one.
        var anyString = ArbMap.Default.GeneratorFor<string>().Select(s => s ?? "");
        var mutation = Gen.Choose(0, 5).SelectMany(kind => Gen.Choose(0, int.MaxValue).SelectMany(at =>
            Gen.Choose(0, 40).SelectMany(length => chars.Select(c => (kind, at, length, c)))));
        // One to six mutations are applied in turn, each to the result of the one before, so a
        // line can drift far from its seed.
        var mutated = Gen.Elements(seeds).SelectMany(line => Gen.Choose(1, 6).SelectMany(k => mutation.ArrayOf(k))
            .Select(ms => ms.Aggregate(line, Mutate)));
        return Gen.Frequency((6, mutated), (3, randomLine), (1, anyString));
    }

    private static string Mutate(string line, (int Kind, int At, int Length, char C) m)
    {
        // Wraps the offset into 0 to the line's length, the end included, so inserts can also
        // append. For "12,34" an At of 9 gives 9 % 6 = 3.
        int at = line.Length == 0 ? 0 : m.At % (line.Length + 1);
        // Keeps the span inside the line: at offset 3 of "12,34" a length of 10 becomes 2, so kind
        // 0 leaves "12," and kind 2 gives "12,3434". At the end it is 0.
        int length = Math.Min(m.Length, line.Length - at);
        // The kinds delete a span, insert a character one to three times, double a span, replace
        // one character (or append it when the span is empty), cut the tail, and insert a
        // separator, half the time with a number that may be as large as an int allows.
        return m.Kind switch
        {
            0 => line.Remove(at, length),
            1 => line.Insert(at, new string(m.C, 1 + m.Length % 3)),
            2 => line.Insert(at, line.Substring(at, length)),
            3 => length > 0 ? line.Remove(at, 1).Insert(at, m.C.ToString()) : line + m.C,
            4 => line[..at],
            _ => line.Insert(at, m.Length % 2 == 0 ? "-" : ";" + m.At),
        };
    }

    // FsCheck draws its own seeds; a failing line is printed in full, which is what a fix needs.
    // The parse gives true for a value, false for its own error, null for an answer that is neither.
    private static int Fuzz(string name, string[] seeds, long count, int seed, Func<string, bool?> parse)
    {
        long values = 0, errors = 0, failures = 0;
        string? first = null;
        // The property holds for every line, even a failing one: a false would make FsCheck stop
        // and shrink, while this way the whole count is tried and the counters tell the result.
        var property = Prop.ForAll(Lines(seeds).ToArbitrary(), line =>
        {
            try
            {
                switch (parse(line))
                {
                    case true: values++; break;
                    case false: errors++; break;
                    default:
                        failures++;
                        first ??= $"neither a value nor an error on {Show(line)}";
                        break;
                }
                return true;
            }
            catch (Exception e)
            {
                failures++;
                first ??= $"{e.GetType().Name}: {e.Message} on {Show(line)}";
                return true;
            }
        });
        // FsCheck takes an int, so a larger count is capped, not wrapped to a negative number.
        var config = Config.Quick.WithMaxTest((int)Math.Min(count, int.MaxValue)).WithQuietOnSuccess(true);
        Check.One(config, property);
        // The total is the sum of the three counters, and the exceptions figure also includes
        // answers that were neither value nor error.
        Console.WriteLine($"fuzz {name}: lines {values + errors + failures}, parsed {values}, refused {errors}, exceptions {failures}");
        if (first != null) Console.WriteLine($"  first: {first}");
        return failures == 0 ? 0 : 1;
    }

    private static int FuzzBytes(string name, byte[] good, long count, int seed)
    {
        // Unlike the line runs, this one follows the seed, so the same seed, picture and count
        // give the same inputs.
        var random = new Random(seed);
        long pictures = 0, refused = 0, failures = 0;
        string? first = null;
        for (long i = 0; i < count; i++)
        {
            // Works on a copy, so damage never builds up from one input to the next.
            var bytes = (byte[])good.Clone();
            int changes = 1 + random.Next(8);
            for (int c = 0; c < changes; c++) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            // About a quarter of the inputs are also cut short, to anything from no bytes to one
            // less than the full length.
            if (random.Next(4) == 0) bytes = bytes[..random.Next(bytes.Length)];
            try
            {
                // A new library for each input, because the name "p" is the same every time and a
                // cached picture would hide the new bytes.
                var library = new AssetLibrary(new MemoryAssetSource().Add("p", bytes));
                if (library.GetTexture("p") != null) pictures++;
                else refused++;
            }
            catch (Exception e)
            {
                failures++;
                first ??= $"{e.GetType().Name}: {e.Message}";
            }
        }
        Console.WriteLine($"fuzz {name}: inputs {count}, decoded {pictures}, refused {refused}, exceptions {failures}");
        if (first != null) Console.WriteLine($"  first: {first}");
        return failures == 0 ? 0 : 1;
    }

    private static string Show(string line) =>
        "\"" + string.Concat(line.Take(120).Select(c => c is < ' ' or > '~' ? $"\\u{(int)c:x4}" : c.ToString())) + "\"";
}
