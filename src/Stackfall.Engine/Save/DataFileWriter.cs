namespace Stackfall.Engine.Save;

/// <summary>
/// The disk the files beside the save are written to: the real one (<see cref="Disk"/>), or one with only so
/// many bytes free, which takes what fits of a write and then fails it with "no space" as a full disk does (a
/// short write, then ENOSPC). The second lets what a full disk leaves behind (half a line, a temporary file) be
/// checked on machines where a small file system cannot be mounted.
/// </summary>
public sealed class DataFileWriter
{
    /// <summary>The errno, and the <see cref="Exception.HResult"/> of the failure, of a full disk on Linux.</summary>
    public const int NoSpace = UnixCalls.Enospc;

    public static readonly DataFileWriter Disk = new(null);

    private readonly Lock _gate = new();
    private long? _free;

    private DataFileWriter(long? free) => _free = free;

    /// <summary>A disk with <paramref name="bytes"/> free; every byte written takes one, and none come back.</summary>
    public static DataFileWriter WithFreeBytes(long bytes) => new(Math.Max(0, bytes));

    /// <summary>What is still free; null for the real disk (ask the file system).</summary>
    public long? FreeBytes
    {
        get
        {
            lock (_gate) return _free;
        }
    }

    /// <inheritdoc cref="DataFile.Append"/>
    public long Append(string path, ReadOnlySpan<byte> bytes, long maxBytes) => DataFile.Append(path, bytes, maxBytes, this);

    /// <inheritdoc cref="DataFile.WriteWhole"/>
    public void WriteWhole(string path, string tempPath, ReadOnlySpan<byte> bytes) => DataFile.WriteWhole(path, tempPath, bytes, default, this);

    /// <summary>How many of <paramref name="wanted"/> bytes fit; fewer means the disk fills part way.</summary>
    internal int Take(int wanted)
    {
        lock (_gate)
        {
            if (_free is not long free) return wanted;
            int fits = (int)Math.Min(wanted, free);
            _free = free - fits;
            return fits;
        }
    }
}
