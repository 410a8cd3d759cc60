namespace Stackfall.Engine;

/// <summary>
/// Object templates by resource path. An instance of "Prefabs/Ball" is built by the template's builder and
/// named "Ball(Clone)".
/// </summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, Action<SceneObject>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _instanceNames = new(StringComparer.Ordinal);

    /// <summary>
    /// Registers the builder of <paramref name="path"/>. Instances are named after the path's last segment plus
    /// "(Clone)", unless <paramref name="instanceName"/> gives the whole name (for a template whose instances
    /// must answer to a name that differs from its path).
    /// </summary>
    public void Register(string path, Action<SceneObject> build, string? instanceName = null)
    {
        _builders[path] = build;
        if (instanceName != null) _instanceNames[path] = instanceName;
        else _instanceNames.Remove(path);
    }

    public bool Has(string path) => _builders.ContainsKey(path);

    public IEnumerable<string> Paths => _builders.Keys;

    public static string BaseName(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash >= 0 ? path[(slash + 1)..] : path;
    }

    /// <summary>An instance of the template at <paramref name="path"/>, or null when no such template exists.</summary>
    public SceneObject? TryInstantiate(Scene scene, string path, SceneObject? parent = null) =>
        _builders.ContainsKey(path) ? Instantiate(scene, path, parent) : null;

    public SceneObject Instantiate(Scene scene, string path, SceneObject? parent = null)
    {
        if (!_builders.TryGetValue(path, out var build))
            throw new KeyNotFoundException($"No template at '{path}'.");
        return scene.Build(() =>
        {
            var root = scene.Create(BaseName(path), parent);
            build(root);
            root.Name = _instanceNames.TryGetValue(path, out var name) ? name : BaseName(path) + "(Clone)";
            return root;
        });
    }
}
