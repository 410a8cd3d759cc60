namespace Stackfall.Engine;

/// <summary>Scenes by build index. Loading a scene discards every object, component and routine of the old one.</summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _builders = new();
    private int? _pendingLoad;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public Scene? Current { get; private set; }

    /// <summary>Raised after a scene has been built and awoken.</summary>
    public event Action<Scene>? Loaded;

    public void Register(int buildIndex, string name, Action<Scene> build) => _builders[buildIndex] = (name, build);

    public bool Has(int buildIndex) => _builders.ContainsKey(buildIndex);

    /// <summary>Loads a scene: at the end of the current frame when called during one, at once otherwise.</summary>
    public void Load(int buildIndex)
    {
        if (!_builders.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene has build index {buildIndex}.");
        if (_runtime.InFrame) _pendingLoad = buildIndex;
        else LoadNow(buildIndex);
    }

    internal void ApplyPendingLoad()
    {
        if (_pendingLoad is not int index) return;
        _pendingLoad = null;
        LoadNow(index);
    }

    private void LoadNow(int buildIndex)
    {
        Current?.Unload();
        var (name, build) = _builders[buildIndex];
        var scene = new Scene(_runtime, buildIndex, name);
        Current = scene;
        scene.Build(() =>
        {
            build(scene);
            return 0;
        });
        Loaded?.Invoke(scene);
    }
}
