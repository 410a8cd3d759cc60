namespace Stackfall.Engine.Save;

/// <summary>
/// 32-bit integers under string keys; a missing key reads 0. <see cref="Save"/> makes the writes durable.
/// </summary>
public sealed partial class SaveStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly ILog? _log;
    private bool _writesRefused;

    // The data folder as it was when the store opened it; null until it exists (or where it cannot be told).
    private FolderIdentity? _identity;

    // Holds the folder open so that its inode cannot be reused by a folder made again under its name.
    private Microsoft.Win32.SafeHandles.SafeFileHandle? _pin;

    // The lock of a data folder this store had to make again after it was deleted under the game.
    private DataFolderLock? _relock;

    private SaveStore(string? folder, ILog? log)
    {
        Folder = folder;
        _log = log;
    }

    /// <summary>The folder the store lives in, or null for a store kept only in memory.</summary>
    public string? Folder { get; }

    /// <summary>What opening the store found; a store kept in memory is always <see cref="SaveLoadOutcome.Fresh"/>.</summary>
    public SaveLoadOutcome LoadOutcome { get; private set; }

    /// <summary>
    /// Why the last <see cref="Save"/> failed, or null after one that succeeded (and before any), so the game can
    /// tell the player that progress is not being kept.
    /// </summary>
    public string? SaveProblem { get; private set; }

    public static SaveStore InMemory() => new(null, null);

    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value) => _values[key] = value;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    public IReadOnlyDictionary<string, int> Values => _values;
}
