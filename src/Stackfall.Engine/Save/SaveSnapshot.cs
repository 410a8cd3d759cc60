namespace Stackfall.Engine.Save;

/// <summary>
/// A save as <see cref="SaveStore.Peek"/> read it, without creating, moving or writing anything.
/// <see cref="Path"/> is the file the values came from (null for a fresh store); <see cref="Problems"/> says what
/// was wrong with the files that were passed over.
/// </summary>
public sealed record SaveSnapshot(SaveSource Source, string? Path, IReadOnlyDictionary<string, int> Values,
    IReadOnlyList<string> Problems);
