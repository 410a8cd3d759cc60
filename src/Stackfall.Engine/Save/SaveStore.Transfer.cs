namespace Stackfall.Engine.Save;

public sealed partial class SaveStore
{
    /// <summary>The bytes of a save file holding <paramref name="values"/>, as the store writes them.</summary>
    public static byte[] EncodeFile(IReadOnlyDictionary<string, int> values) => SaveFile.Encode(values);

    /// <summary>
    /// Reads a whole save file from <paramref name="bytes"/>, checking everything the store checks when it loads.
    /// <paramref name="newer"/> is true when a newer version of the game wrote it.
    /// </summary>
    public static bool TryDecodeFile(ReadOnlySpan<byte> bytes, out Dictionary<string, int> values, out string problem,
        out bool newer)
    {
        newer = SaveFile.IsNewerFormat(bytes, out var version);
        if (newer)
        {
            values = new Dictionary<string, int>(StringComparer.Ordinal);
            problem = $"it was made by a newer version of the game (save format {version})";
            return false;
        }
        return SaveFile.TryDecode(bytes, out values, out problem);
    }

    /// <summary>Replaces every value with <paramref name="values"/> and saves; the save before becomes the backup.</summary>
    public bool ReplaceAll(IReadOnlyDictionary<string, int> values)
    {
        _values.Clear();
        foreach (var (key, value) in values) _values[key] = value;
        return Save();
    }
}
