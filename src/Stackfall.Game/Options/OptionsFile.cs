using System.Text;
using System.Text.Json;
using Stackfall.Engine.Save;
using Stackfall.Game.Input;

namespace Stackfall.Game.Options;

/// <summary>
/// The options as <c>options.json</c> in the data folder, read and written through the guarded file layer. The
/// file is the machine's, not the progress's: the save's export never includes it and nothing here touches the
/// save. A file that is missing gives the defaults; one that cannot be read as options is moved aside and the
/// defaults stand in, with a word to the player; a value that is out of its range keeps its default alone.
/// </summary>
public static class OptionsFile
{
    public const string FileName = "options.json";

    /// <summary>The largest options file read: what it holds is well under a kilobyte.</summary>
    public const long MaxFileBytes = 64 * 1024;

    public const string DamagedNotice = "the options file was damaged: the default options are in use";

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>Reads the options kept in <paramref name="folder"/>.</summary>
    public static OptionsLoad Read(string folder)
    {
        var path = PathIn(folder);
        var read = DataFile.Read(path, MaxFileBytes);
        if (read.Status == FileReadStatus.Missing)
            return new OptionsLoad(GameOptions.Defaults, null, $"{path}: no options kept yet; the defaults are in use");
        if (read.Status == FileReadStatus.Refused) return Damaged(path, read.Problem);
        var (options, problems) = Parse(read.Bytes!);
        if (options == null) return Damaged(path, problems);
        return new OptionsLoad(options, null, problems.Length > 0 ? $"{path}: {problems}; those keep their defaults" : null);
    }

    private static OptionsLoad Damaged(string path, string problem)
    {
        var aside = DataFile.MoveAside(path, "damaged", out var moveProblem);
        var where = aside != null ? $"moved to {aside}" : $"left in place ({moveProblem})";
        return new OptionsLoad(GameOptions.Defaults, DamagedNotice, $"{path} could not be read as options ({problem}); {where}; the defaults are in use");
    }

    /// <summary>Writes <paramref name="options"/> into <paramref name="folder"/>; false, with the reason, when it could not.</summary>
    public static bool Write(string folder, GameOptions options, out string problem)
    {
        problem = "";
        var path = PathIn(folder);
        try
        {
            DataFile.EnsureFolder(folder);
            DataFile.WriteWhole(path, path + ".tmp", Format(options));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    private static readonly (WindowMode Mode, string Name)[] WindowModes =
        [(WindowMode.Windowed, "windowed"), (WindowMode.Borderless, "borderless"), (WindowMode.Exclusive, "exclusive")];

    public static byte[] Format(GameOptions o)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("window_mode", WindowModes.First(m => m.Mode == o.WindowMode).Name);
            w.WriteString("frame_cap", o.FrameCap.Name);
            w.WriteBoolean("vsync", o.VSync);
            w.WriteNumber("master_volume", o.MasterVolume);
            w.WriteNumber("effects_volume", o.EffectsVolume);
            w.WriteNumber("tick_volume", o.TickVolume);
            w.WriteBoolean("pause_on_focus_loss", o.PauseOnFocusLoss);
            w.WriteNumber("ui_scale", o.UiScale);
            w.WriteString("palette", o.Palette);
            w.WriteBoolean("reduced_motion", o.ReducedMotion);
            w.WriteStartObject("keys");
            foreach (var (action, _, name) in KeyBindings.Defaults) w.WriteString(name, o.Keys.KeyOf(action).ToString());
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>The options in <paramref name="bytes"/>, or null when they are not an options file at all; with what was set aside.</summary>
    public static (GameOptions? Options, string Problems) Parse(byte[] bytes)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 4 });
        }
        catch (JsonException e)
        {
            return (null, e.Message);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return (null, "it is not a JSON object");
            var bad = new List<string>();
            var d = GameOptions.Defaults;
            var o = d with
            {
                WindowMode = Text(root, "window_mode", bad) is { } wm && WindowModes.Any(m => m.Name == wm)
                    ? WindowModes.First(m => m.Name == wm).Mode : Keep(root, "window_mode", bad, d.WindowMode),
                FrameCap = Text(root, "frame_cap", bad) is { } fc && FrameCap.Named(fc) is { } cap ? cap : Keep(root, "frame_cap", bad, d.FrameCap),
                VSync = Flag(root, "vsync", bad) ?? d.VSync,
                MasterVolume = Number(root, "master_volume", 0, 100, bad) ?? d.MasterVolume,
                EffectsVolume = Number(root, "effects_volume", 0, 100, bad) ?? d.EffectsVolume,
                TickVolume = Number(root, "tick_volume", 0, 100, bad) ?? d.TickVolume,
                PauseOnFocusLoss = Flag(root, "pause_on_focus_loss", bad) ?? d.PauseOnFocusLoss,
                UiScale = Number(root, "ui_scale", 0, 1000, bad) is { } s && GameOptions.UiScales.Contains(s) ? s : Keep(root, "ui_scale", bad, d.UiScale),
                Palette = Text(root, "palette", bad) is { } p && Looks.MeaningPalettes.Named(p) != null ? p : Keep(root, "palette", bad, d.Palette),
                ReducedMotion = Flag(root, "reduced_motion", bad) ?? d.ReducedMotion,
                Keys = ReadKeys(root, bad),
            };
            return (o, string.Join(", ", bad.Distinct()));
        }
    }

    // A value that was there but is not one of the choices is noted; one that is missing is not.
    private static T Keep<T>(JsonElement root, string name, List<string> bad, T fallback)
    {
        if (root.TryGetProperty(name, out _)) bad.Add(name);
        return fallback;
    }

    private static string? Text(JsonElement root, string name, List<string> bad)
    {
        if (!root.TryGetProperty(name, out var v)) return null;
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        bad.Add(name);
        return null;
    }

    private static bool? Flag(JsonElement root, string name, List<string> bad)
    {
        if (!root.TryGetProperty(name, out var v)) return null;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        bad.Add(name);
        return null;
    }

    private static int? Number(JsonElement root, string name, int min, int max, List<string> bad)
    {
        if (!root.TryGetProperty(name, out var v)) return null;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n >= min && n <= max) return n;
        bad.Add(name);
        return null;
    }

    // Keys are bound one by one over the defaults, so a file naming one key twice still ends with every action
    // on a key of its own.
    private static KeyBindings ReadKeys(JsonElement root, List<string> bad)
    {
        var keys = new KeyBindings();
        if (!root.TryGetProperty("keys", out var k)) return keys;
        if (k.ValueKind != JsonValueKind.Object)
        {
            bad.Add("keys");
            return keys;
        }
        foreach (var (action, _, name) in KeyBindings.Defaults)
        {
            if (!k.TryGetProperty(name, out var v)) continue;
            if (v.ValueKind == JsonValueKind.String && Enum.TryParse<Key>(v.GetString(), ignoreCase: false, out var key)
                && !int.TryParse(v.GetString(), out _) && keys.Rebind(action, key)) continue;
            bad.Add("keys." + name);
        }
        return keys;
    }
}
