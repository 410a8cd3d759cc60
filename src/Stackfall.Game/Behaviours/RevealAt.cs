namespace Stackfall.Game.Behaviours;

/// <summary>
/// Shows <see cref="Show"/> and hides <see cref="Hide"/> once <see cref="Time"/> scaled seconds have passed since
/// the effect started: the moment a falling bomb lands and its blast takes over, say. The parts it shows start
/// their own animations then.
/// </summary>
public sealed class RevealAt : Component
{
    private float _t;

    public float Time { get; set; }
    public SceneObject? Show { get; set; }
    public SceneObject? Hide { get; set; }

    protected override void Start() => Show?.SetActive(false);

    protected override void Update()
    {
        _t += Clock.FrameDelta;
        if (_t < Time) return;
        Show?.SetActive(true);
        Hide?.SetActive(false);
        Enabled = false;
    }
}
