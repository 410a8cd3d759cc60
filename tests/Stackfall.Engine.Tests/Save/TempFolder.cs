namespace Stackfall.Engine.Tests.Save;

/// <summary>A throwaway folder under the system temp folder, removed with everything in it on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "stackfall-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>Where tests keep a store: inside <see cref="Root"/> but not created, so opening must create it.</summary>
    public string Store => Path.Combine(Root, "data");

    public string InStore(string name) => Path.Combine(Store, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder left in the system temp folder is not worth failing a test over.
        }
    }
}
