namespace Stackfall.Game.Save;

/// <summary>Values of the saved shooting mode ("mode").</summary>
public static class ShootingMode
{
    /// <summary>The press fires at once and the aim follows the finger while the volley flies.</summary>
    public const int DragToShoot = 0;

    /// <summary>The release fires along the aim.</summary>
    public const int DragToAim = 1;
}
