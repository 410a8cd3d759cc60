namespace Stackfall.Engine.Save;

/// <summary>The bytes <see cref="RegularFile.Read"/> found, or why there are none.</summary>
public readonly record struct FileRead(FileReadStatus Status, byte[]? Bytes, string Problem)
{
    public static FileRead Missing => new(FileReadStatus.Missing, null, "");

    public static FileRead Refused(string problem) => new(FileReadStatus.Refused, null, problem);
}
