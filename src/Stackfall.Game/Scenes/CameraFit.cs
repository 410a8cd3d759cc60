namespace Stackfall.Game.Scenes;

/// <summary>
/// Keeps the classic camera's field of view fitted to its board for the window's shape, which the player may
/// change at any time (a resize, fullscreen): the fit is made again whenever the shape changes.
/// </summary>
public sealed class CameraFit : Component
{
    private Camera? _camera;
    private Vector3[] _points = [];
    private int _width, _height;

    /// <summary>The camera's tilting holder.</summary>
    public SceneObject? Holder { get; set; }

    /// <summary>The points that must stay in view: the frame's corners, the launcher, the tops of the stacks.</summary>
    public void Fit(Vector3[] points)
    {
        _points = points;
        Apply();
    }

    protected override void Update()
    {
        var s = Runtime.Screen;
        if (s.Width != _width || s.Height != _height) Apply();
    }

    public void Apply()
    {
        _camera ??= Owner.GetComponent<Camera>();
        var s = Runtime.Screen;
        _width = s.Width;
        _height = s.Height;
        if (_camera == null || Holder == null || _points.Length == 0) return;
        _camera.FieldOfView = ClassicScreen.FitFieldOfView(_camera, Holder, _points, s);
    }
}
