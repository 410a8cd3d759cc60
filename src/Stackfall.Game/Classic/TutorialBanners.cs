/*
 * Pairs a classic level's number with its tutorial text and, for some levels, the name of a button
 * to point at. The texts sit in a fixed table, while the button of an ability is looked up in
 * GameManager at each call, so the two sources are joined only in the returned value. Nothing here
 * changes after the table is built, so calls can come in any order.
 */
namespace Stackfall.Game.Classic;

/// <summary>The banner an early level shows when play starts, and the button whose hint it points at.</summary>
public static class TutorialBanners
{
    /// <summary>
    /// HintButton is null when there is no button to point at; Text may hold \n line breaks.
    /// </summary>
    public readonly record struct Banner(string Text, string? HintButton);

    /// <summary>
    /// Keyed by level number, with gaps: 20, 24 and 26 have no entry. The index form of the
    /// initializer lets a repeated key silently replace the earlier banner instead of throwing.
    /// </summary>
    private static readonly Dictionary<int, Banner> Banners = new()
    {
        [1] = new("DRAG TO AIM\nbreak all bricks", null),
        [2] = new("BOMBS\nbreak bricks in an area.", null),
        [3] = new("FIREWORKS\nbreak bricks in a line.", null),
        [4] = new("ROCKETS\nbreak bricks in another area.", null),
        [5] = new("try \"DRAG TO SHOOT\" mode:\nnow you can change angle while shooting!\nto change mode, tap icon above", "b_mode"),
        [6] = new("HINT\nyou can change view angle!\nwith the icon above", "b_angle"),
        [7] = new("ability unlocked: BIG BOMB\nbreak bottom brick from all stacks.\nUNLIMITED free use in this level only", null),
        [8] = new("extra BALLS make level easier!\n\nget GEMS & KEYS for extra rewards!", null),
        [9] = new("ability unlocked: SHIELD\nbounce 200 balls back up before fading\nunlimited free use in this level only", null),
        [10] = new("- GRAVITY LEVEL -\nbricks will not shift down.\nuse 3 shots to break all bricks!", null),
        [11] = new("- SUPER CHARGE -\ncollect all RED chrystals\nfor ONE powerful shot!", null),
        [12] = new("YELLOW CHRYSTALS\nhave a different ability", null),
        [13] = new("now see the power of the\nBLUE CHRYSTALS", null),
        [14] = new("LIGHTING TILES\nmake sparks that hit random blocks", null),
        [15] = new("DID YOU KNOW\nyou can customize the look of\nbricks and balls before start of game", null),
        [16] = new("ability unlocked: FIRE BLAST\nbreak last 2 rows completely!\nunlimited free use in this level only", null),
        [17] = new("PORTALS\nballs go into one\ncome out from the other", null),
        [18] = new("MULTIPLE PORTALS\nportals of same color are linked", null),
        [19] = new("BALL BEND TILES\nPINK tiles bend ball back up", null),
        [21] = new("EXPLOSIVES\nbreak it to win the level!", null),
        [22] = new("BLASTER TILES:\nhit bricks in a line", null),
        [23] = new("ability unlocked: DOUBLE BALLS\n2X balls for rest of the level!\nunlimited free use in this level only", null),
        [25] = new("BALL SPLIT TILES\nGREEN tiles split ball into 2", null),
        [27] = new("FACTORY\nwatch out!\nFACTORY makes extra bricks each turn", null),
        [28] = new("ability unlocked: REVERSE TIME\nmove bricks back up 3 rows\nunlimited free use in this level only", null),
    };

    /// <summary>
    /// The banner of a level, if it has one. A level that introduces an ability points at that ability's button;
    /// the ability table says which.
    /// </summary>
    public static Banner? For(int level)
    {
        // A level without an entry ends here, before abilities are considered, so a hinted ability
        // alone yields no banner.
        if (!Banners.TryGetValue(level, out var b)) return null;
        var ability = GameManager.AbilityHintedAtStart(level);
        // The ability's button wins over one named in the table. Banner is a value type, so the
        // copy leaves the stored entry unchanged.
        return ability != null ? b with { HintButton = ability.ButtonName } : b;
    }
}
