/*
 * Holds one shared palette as static readonly values, so a change to an entry shows in every mesh
 * part that names it. Builders such as PiecePrefabs either read a field directly or go through
 * Crystal and Portal, which turn a kind or pair number into a field. Scaled then derives darker
 * shades from the same base, so a piece's frame, floor or well follows its main colour without an
 * entry of its own. Nothing here keeps state or needs a call order.
 */
namespace Stackfall.Game.Prefabs;

/// <summary>
/// The fixed colours of crowns, pieces and markers. Bricks are coloured by the theme; everything here must read
/// on the dark board and on the light one, so weapons are warm and saturated and glowing parts are near white.
/// </summary>
public static class PrefabColors
{
    public static readonly Color4 Cream = new(0.96f, 0.94f, 0.89f);
    public static readonly Color4 RocketRed = new(0.93f, 0.2f, 0.16f);
    public static readonly Color4 Steel = new(0.46f, 0.48f, 0.55f);
    public static readonly Color4 DarkSteel = new(0.26f, 0.27f, 0.32f);
    public static readonly Color4 Glass = new(0.38f, 0.78f, 1f);

    public static readonly Color4 BombShell = new(0.17f, 0.17f, 0.22f);
    public static readonly Color4 Fuse = new(0.86f, 0.7f, 0.46f);
    public static readonly Color4 Spark = new(1f, 0.86f, 0.35f);
    public static readonly Color4 Brass = new(0.9f, 0.68f, 0.26f);
    public static readonly Color4 Warning = new(1f, 0.22f, 0.16f);

    public static readonly Color4 HoriBlaster = new(1f, 0.47f, 0.12f);
    public static readonly Color4 VertiBlaster = new(1f, 0.62f, 0.1f);
    public static readonly Color4 CrossBlaster = new(0.95f, 0.27f, 0.17f);
    public static readonly Color4 BlastGlow = new(1f, 0.9f, 0.35f);

    public static readonly Color4 FactoryWall = new(0.8f, 0.36f, 0.24f);
    public static readonly Color4 FactoryRoof = new(0.33f, 0.36f, 0.44f);
    public static readonly Color4 FactoryWindow = new(0.2f, 0.26f, 0.36f);
    public static readonly Color4 FactoryLight = new(1f, 0.82f, 0.36f);
    /// <summary>
    /// The one entry that passes a fourth component, an alpha of 0.7; Scaled carries that alpha
    /// through unchanged.
    /// </summary>
    public static readonly Color4 Smoke = new(0.86f, 0.87f, 0.92f, 0.7f);

    public static readonly Color4 Gem = new(0.22f, 0.76f, 1f);
    public static readonly Color4 Gold = new(1f, 0.77f, 0.2f);

    public static readonly Color4 FloorBlastTile = new(0.5f, 0.15f, 0.1f);
    /// <summary>
    /// Floor blasts draw their arrows in this at full strength and their corner frame at 0.8 of it,
    /// about (0.8, 0.58, 0.18).
    /// </summary>
    public static readonly Color4 FloorBlastGlow = new(1f, 0.72f, 0.22f);
    public static readonly Color4 LightningTile = new(0.22f, 0.17f, 0.45f);
    public static readonly Color4 LightningGlow = new(1f, 0.93f, 0.35f);
    public static readonly Color4 BenderPink = new(1f, 0.38f, 0.72f);
    public static readonly Color4 SplitterGreen = new(0.26f, 0.84f, 0.4f);
    public static readonly Color4 SignWhite = new(1f, 0.97f, 0.98f);
    /// <summary>
    /// Shared by the extra ball's base and the spinner's floor disc, so a change here alters both.
    /// </summary>
    public static readonly Color4 PieceTile = new(0.2f, 0.23f, 0.34f);
    public static readonly Color4 PlusGreen = new(0.4f, 1f, 0.5f);

    /// <summary>
    /// Each portal colour is a base for the whole piece: the well takes 0.2 of it, while the swirl
    /// and core blend it 35% and 60% towards white.
    /// </summary>
    public static readonly Color4 Portal1 = new(0.2f, 0.9f, 1f);
    public static readonly Color4 Portal2 = new(1f, 0.55f, 0.15f);
    public static readonly Color4 Portal3 = new(0.72f, 0.38f, 1f);
    public static readonly Color4 Portal4 = new(0.62f, 1f, 0.22f);

    public static readonly Color4 CrystalRed = new(1f, 0.2f, 0.24f);
    public static readonly Color4 CrystalYellow = new(1f, 0.85f, 0.16f);
    public static readonly Color4 CrystalBlue = new(0.26f, 0.52f, 1f);

    public static readonly Color4 SpinnerBar = new(0.88f, 0.9f, 0.96f);
    /// <summary>
    /// Caps tell the turning direction: this one marks the clockwise spinner, Spinner2Cap the
    /// other, and the floor arrows use 0.8 of the same colour.
    /// </summary>
    public static readonly Color4 SpinnerCap = new(0.25f, 0.85f, 1f);
    public static readonly Color4 Spinner2Cap = new(1f, 0.4f, 0.85f);

    public static readonly Color4 SplitBall = new(0.62f, 1f, 0.66f);
    public static readonly Color4 PowerBall = new(1f, 0.86f, 0.5f);
    public static readonly Color4 Socket = new(0.5f, 0.55f, 0.66f);

    /// <summary>Crystal colours by the level's crystal kind: 0 red, 1 yellow, 2 blue.</summary>
    public static Color4 Crystal(int tokenType) => tokenType switch
    {
        0 => CrystalRed,
        1 => CrystalYellow,
        _ => CrystalBlue,
    };

    /// <summary>
    /// Pairs count from 1, unlike crystal kinds, which count from 0. Any number outside 1 to 3 gets
    /// Portal4, so 0 or 5 gives that colour rather than an exception.
    /// </summary>
    public static Color4 Portal(int pair) => pair switch
    {
        1 => Portal1,
        2 => Portal2,
        3 => Portal3,
        _ => Portal4,
    };

    /// <summary>
    /// Multiplies red, green and blue but keeps alpha, so a shade darkens without turning
    /// transparent. No clamp is applied here: a k above 1 can push a channel past 1.
    /// </summary>
    public static Color4 Scaled(this Color4 c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
