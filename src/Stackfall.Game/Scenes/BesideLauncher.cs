namespace Stackfall.Game.Scenes;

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
        // Its near edge a little ahead of the launch line: any nearer and the near wall hides the digits' feet.
        Owner.Position = new Vector3(at.X + side * (Gap + half), Owner.Position.Y, at.Z + size / 2 + 0.12f);
    }

    /// <summary>Half the width the counter's text takes, a little more than its glyphs need.</summary>
    public static float HalfWidth(float size, int characters) => size * 0.35f * Math.Max(3, characters);
}
