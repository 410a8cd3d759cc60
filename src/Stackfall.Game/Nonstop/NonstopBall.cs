namespace Stackfall.Game.Nonstop;

/// <summary>
/// A nonstop ball: it keeps the speed it was fired at (the bounces lose nothing) and leaves play when it comes
/// back past the cannons, strays off the board, or has flown for <see cref="NonstopLayout.BallLifetime"/>.
/// Nothing counts it: the cannons never wait for balls.
/// </summary>
public sealed class NonstopBall : Component
{
    private float _age;

    protected override void FixedUpdate()
    {
        _age += Clock.FixedStep;
        var p = Owner.Position;
        bool gone = p.Z < NonstopLayout.BallOutZ || p.Z > NonstopLayout.FarInner + 1f
            || MathF.Abs(p.X) > NonstopLayout.SideInner + 1f || _age > NonstopLayout.BallLifetime;
        if (gone && !Owner.DestroyPending) Owner.Destroy();
    }
}
