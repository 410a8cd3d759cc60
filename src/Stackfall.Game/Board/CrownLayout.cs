using Stackfall.Game.Prefabs;

namespace Stackfall.Game.Board;

/// <summary>
/// A crown's template and kind, with where its stack's number goes: <see cref="LabelOffset"/> is added to the
/// label's place, over the stack's height when <see cref="FromTop"/> is set. The gem and the key, which a level
/// hands out rather than a cell code, leave the number where the plain stack puts it. <see cref="LabelRoom"/> is how
/// wide a number the crown's plaque or top holds, in board units.
/// </summary>
public sealed record CrownLayout(string Template, int Special, Vector3 LabelOffset, float LabelTilt, float FontSize, bool FromTop, float LabelRoom = 0.8f)
{
    /// <summary>Number label sizes are given as font sizes; one font-size unit is this many world units of line height.</summary>
    public const float LabelUnitsPerFontSize = 0.1f;

    // The rocket and the bomb stand tall and round, so their number is a plaque in front of them.
    public static readonly CrownLayout Rocket = new(PrefabLibrary.Rocket, BlockManager.Rocket, new(0, 0.45f, -0.62f), 25f, 3.2f, true);
    public static readonly CrownLayout Bomb = new(PrefabLibrary.Bomb, BlockManager.Bomb, new(0, 0.42f, -0.7f), 37f, 4.2f, true);
    public static readonly CrownLayout HoriBlast = new(PrefabLibrary.HoriBlast, BlockManager.HoriBlast, new(0, 0.41f, 0), 90f, 3.2f, true);
    public static readonly CrownLayout VertiBlast = new(PrefabLibrary.VertiBlast, BlockManager.VertiBlast, new(0, 0.43f, 0), 90f, 3.2f, true);
    public static readonly CrownLayout CrossBlast = new(PrefabLibrary.CrossBlast, BlockManager.CrossBlast, new(0, 0.43f, 0), 90f, 3.2f, true);
    public static readonly CrownLayout Factory = new(PrefabLibrary.Generator, BlockManager.Factory, new(0, 0.66f, 0), 90f, 3.2f, true);

    /// <summary>The big bomb stands alone; its number hangs in front of it at a fixed height.</summary>
    public static readonly CrownLayout BigBomb = new(PrefabLibrary.BigBomb, BlockManager.BigBomb, new(0, 1.64f, -0.82f), 60f, 6f, false, 1.6f);

    /// <summary>Crowns the level gives out on gem and key candidates rather than by a cell code.</summary>
    public static readonly CrownLayout Gem = new(PrefabLibrary.Gem, BlockManager.Gem, default, 0, 0, false);
    public static readonly CrownLayout Key = new(PrefabLibrary.Key, BlockManager.Key, default, 0, 0, false);

    /// <summary>Every crown, the cell codes' own first.</summary>
    public static readonly IReadOnlyList<CrownLayout> All = [Rocket, Bomb, HoriBlast, VertiBlast, CrossBlast, Factory, Gem, Key, BigBomb];

    /// <summary>Whether the crown carries its stack's number to a place of its own (the gem and the key do not).</summary>
    public bool CarriesLabel => FontSize > 0;

    /// <summary>
    /// Moves a stack's number from where the holder puts it to this crown's place, <paramref name="stackHeight"/>
    /// being the height of the bricks under the crown.
    /// </summary>
    public void PlaceLabel(SceneObject label, TextLabel text, float stackHeight)
    {
        var p = label.LocalPosition;
        label.LocalPosition = FromTop
            ? new Vector3(p.X, p.Y + stackHeight + LabelOffset.Y, p.Z + LabelOffset.Z)
            : new Vector3(p.X, p.Y + LabelOffset.Y, p.Z + LabelOffset.Z);
        label.LocalEulerAngles = new Vector3(LabelTilt, 0, 0);
        text.Size = FontSize * LabelUnitsPerFontSize;
    }
}
