namespace Stackfall.Game.Balls;

/// <summary>The component on every ball of a volley.</summary>
public sealed partial class BallManager : Component
{
    /// <summary>Physics steps left of the portal cool-down; a ball is moved by a portal only at 0 or less.</summary>
    public int just_portaled;
}
