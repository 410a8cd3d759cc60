namespace Stackfall.Engine.Save;

/// <summary>How <see cref="RegularFile.Read"/> ended.</summary>
public enum FileReadStatus
{
    Read,
    Missing,

    /// <summary>There is something at the path, but not a regular file that could be read within the size cap.</summary>
    Refused,
}
