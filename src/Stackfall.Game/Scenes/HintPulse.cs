namespace Stackfall.Game.Scenes;

/// <summary>
/// Moves a hint towards the button it points at and back, about twice a second, so the eye finds it. It runs
/// on real time: a hint stays alive while the game's time stands still.
/// </summary>
public sealed class HintPulse : Component
{
    /// <summary>+1 moves the hint up the screen at the top of each beat, −1 down.</summary>
    public float Direction { get; set; } = -1f;

    public float Amount { get; set; } = 14f;

    private UiRect? _rect;
    private Vector2 _rest;

    protected override void Start()
    {
        _rect = Owner.GetComponent<UiRect>();
        if (_rect != null) _rest = _rect.AnchoredPosition;
    }

    protected override void Update()
    {
        if (_rect == null) return;
        float beat = 0.5f + 0.5f * MathF.Sin(Clock.UnscaledTime * 2.2f * MathF.PI * 2f);
        _rect.AnchoredPosition = _rest + new Vector2(0, Direction * Amount * beat);
    }
}
