namespace Stackfall.Game.Nonstop;

/// <summary>
/// A star's own fall: it drops until it rests on the stack it was made for (which shrinks as bricks break),
/// or on the board once that stack is gone. A star from the win's shower has no stack and falls to the board,
/// taking √height / 3 seconds from where it was made, which is when its pick-up comes.
/// </summary>
public sealed class StarFall : Component
{
    /// <summary>Falls from height h (board units) in √h / 3 seconds.</summary>
    public const float Gravity = 18f;

    /// <summary>How far above the top brick (or the board) a star rests.</summary>
    public const float RestLift = 0.2f;

    /// <summary>The holder whose stack the star sits on, or null.</summary>
    public SceneObject? Holder;

    private float _speed;

    protected override void Update()
    {
        float dt = Clock.FrameDelta;
        var p = Owner.LocalPosition;
        float floor = RestHeight();
        if (p.Y > floor)
        {
            _speed += Gravity * dt;
            p.Y = MathF.Max(floor, p.Y - _speed * dt);
        }
        else
        {
            _speed = 0;
            p.Y = floor;
        }
        Owner.LocalPosition = p;
    }

    private float RestHeight()
    {
        var h = Holder;
        if (h == null || !h.Exists || h.DestroyPending) return RestLift;
        int bricks = 0;
        for (int i = 1; i < h.ChildCount; i++)
            if (!h.GetChild(i).DestroyPending) bricks++;
        return h.LocalPosition.Y + bricks * NonstopLayout.BrickHeight + RestLift;
    }
}
