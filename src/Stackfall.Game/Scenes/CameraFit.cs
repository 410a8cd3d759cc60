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

/// <summary>
/// Keeps the ball counter lying on the board beside the launcher, on the side away from the nearer wall, so it
/// is never under a wall or a button whatever the view angle and wherever the balls came back.
/// </summary>
public sealed class BesideLauncher : Component
{
    public SceneObject? Launcher { get; set; }

    /// <summary>Gap between the launcher's centre and the near edge of the text.</summary>
    public float Gap { get; set; } = 0.35f;

    private TextLabel? _text;

    protected override void Update() => Place();

    public void Place()
    {
        if (Launcher == null) return;
        _text ??= Owner.GetComponent<TextLabel>();
        float size = _text?.Size ?? 0.4f;
        float half = HalfWidth(size, _text?.Text.Length ?? 3);
        var at = Launcher.Position;
        float side = at.X > 0 ? -1f : 1f;
        // Its near edge on the launch line: any nearer and the near wall hides the bottom of the digits.
        Owner.Position = new Vector3(at.X + side * (Gap + half), Owner.Position.Y, at.Z + size / 2 + 0.05f);
    }

    /// <summary>Half the width the counter's text takes, a little more than its glyphs need.</summary>
    public static float HalfWidth(float size, int characters) => size * 0.35f * Math.Max(3, characters);
}
