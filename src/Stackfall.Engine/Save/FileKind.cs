namespace Stackfall.Engine.Save;

/// <summary>What a path names, looked at without opening it (opening a FIFO would wait for a writer).</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A device, FIFO, socket or anything else that is neither a file nor a folder.</summary>
    Special,

    /// <summary>The path cannot be looked at: a link loop, a folder on the way that may not be entered, a bad name.</summary>
    Unreachable,
}
