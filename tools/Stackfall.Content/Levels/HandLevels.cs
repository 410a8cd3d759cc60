namespace Stackfall.Content.Levels;

/// <summary>
/// The first campaign levels, laid out by hand so that each one shows off what its banner teaches. Row 0 is
/// the far side of the board; the empty rows at the bottom are the player's breathing room before the stacks
/// reach the launcher. Every tenth level is a gravity level and plays its picture instead.
/// </summary>
internal static class HandLevels
{
    public const int Last = 30;

    public static bool Has(int level) => ByLevel.ContainsKey(level);

    public static LevelBoard Board(int level) => LevelBoard.Parse(ByLevel[level].Rows);

    public static int Difficulty(int level) => ByLevel[level].Difficulty;

    private sealed record Design(int Level, int Difficulty, string[] Rows);

    private static readonly Dictionary<int, Design> ByLevel = new Design[]
    {
        // Aiming only: a low wall of single bricks with two doubles, far enough back for seven volleys.
        new(1, 40,
        [
            "00 11 11 11 11 00",
            "11 12 11 11 12 11",
            "00 11 00 00 11 00",
            "00 00 00 00 00 00",
            "00 00 00 00 00 00",
            "00 00 00 00 00 00",
        ]),
        // Bombs in the front row, so the first volley sets one off and clears its neighbours.
        new(2, 45,
        [
            "11 11 12 12 11 11",
            "11 11 11 11 11 11",
            "00 B1 11 11 B1 00",
            "00 00 00 00 00 00",
            "00 00 00 00 00 00",
            "00 00 00 00 00 00",
        ]),
        // A horizontal blaster at the edge of the front row, a vertical and a cross blaster behind it.
        new(3, 50,
        [
            "11 12 11 11 12 11",
            "11 11 V1 X1 11 11",
            "H1 11 11 11 11 11",
            "00 00 00 00 00 00",
            "00 00 00 00 00 00",
            "00 00 00 00 00 00",
        ]),
        // Two rockets standing alone in front of the wall: easy to hit, and they fly into the back rows.
        new(4, 50,
        [
            "12 11 11 11 11 12",
            "11 11 12 12 11 11",
            "11 11 11 11 11 11",
            "00 L1 00 00 L1 00",
            "00 00 00 00 00 00",
            "00 00 00 00 00 00",
        ]),
        // Two bevelled clusters far apart: sweeping the aim from one to the other while shooting pays off.
        new(5, 55,
        [
            "41 11 51 00 00 41 11 51",
            "11 12 11 00 00 11 12 11",
            "21 11 31 00 00 21 11 31",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
        ]),
        // Taller stacks on a loose checker of shapes: the tilted view shows which gaps lead behind them.
        new(6, 55,
        [
            "13 00 13 00 00 13 00 13",
            "00 82 00 63 73 00 82 00",
            "12 00 82 00 00 82 00 12",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
        ]),
        // Three full rows of two- and three-brick stacks: the free floor blast takes a layer off all of them.
        new(7, 60,
        [
            "00 00 00 00 00 00 00 00",
            "13 12 13 12 12 13 12 13",
            "12 43 12 13 13 12 53 12",
            "13 12 13 12 12 13 12 13",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
        ]),
        // Extra balls tucked between the bricks; plenty of plain bricks to carry the first gems and the key.
        new(8, 60,
        [
            "11 11 12 11 11 12 11 11",
            "11 b0 11 11 11 11 b0 11",
            "12 11 00 b0 b0 00 11 12",
            "00 11 11 00 00 11 11 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
        ]),
        // A deep funnel: balls that drop back through it are what the shield sends up again.
        new(9, 65,
        [
            "72 00 72 00 00 72 00 72",
            "12 12 12 12 12 12 12 12",
            "00 61 11 b0 b0 11 61 00",
            "00 00 61 11 11 61 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
        ]),
        // Four red crystals: two in plain sight, two behind the first bricks.
        new(11, 65,
        [
            "12 12 11 11 11 11 12 12",
            "11 c0 11 12 12 11 c0 11",
            "11 11 11 c0 c0 11 11 11",
            "00 11 00 00 00 00 11 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
        ]),
        // Yellow crystals inside a ring of pentagons; the open middle lets the tripled volley in.
        new(12, 70,
        [
            "00 82 82 82 82 82 82 00",
            "82 c0 11 11 11 11 c0 82",
            "82 11 c0 00 00 c0 11 82",
            "00 82 11 00 00 11 82 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
        ]),
        // Blue crystals: two at the front, two in the wings, so the side cannons have a wide board to sweep.
        new(13, 70,
        [
            "61 11 11 71 61 11 11 71",
            "11 c0 12 11 11 12 c0 11",
            "11 12 11 00 00 11 12 11",
            "00 11 00 c0 c0 00 11 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
        ]),
        // Two lightning tiles right in the balls' path in front of a dense block.
        new(14, 70,
        [
            "12 11 12 11 11 12 11 12",
            "11 12 11 12 12 11 12 11",
            "12 11 12 11 11 12 11 12",
            "00 11 00 l0 l0 00 11 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
        ]),
        // A breather to try the themes on: two towers with spinners, and the first stacks that slide sideways.
        new(15, 75,
        [
            "12 11 12 00 00 12 11 12",
            "11 s0 11 00 00 11 s0 11",
            "12 11 12 00 00 12 11 12",
            "00 00 <2 00 00 >2 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
        ]),
        // Five packed rows: exactly what the free fire blast is for.
        new(16, 75,
        [
            "11 12 11 12 12 11 12 11",
            "12 11 82 11 11 82 11 12",
            "11 12 11 12 12 11 12 11",
            "12 11 12 11 11 12 11 12",
            "81 11 81 11 11 81 11 81",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
        ]),
        // A solid wall with a pocket behind it; the portal in front is the quick way into the pocket. Softer
        // than its neighbours: until the player finds the portal, the wall takes every ball.
        new(17, 50,
        [
            "12 11 11 11 11 11 11 12",
            "11 00 00 O0 00 00 00 11",
            "11 00 11 11 11 11 00 11",
            "12 12 12 12 12 12 12 12",
            "00 00 00 o0 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
        ]),
        // Three colours of portals: each front portal opens into its own pocket behind the wall. Soft for the
        // same reason as the first portal level.
        new(18, 55,
        [
            "11 12 11 Q0 00 11 12 11",
            "11 O0 00 11 11 00 P0 11",
            "11 00 00 12 12 00 00 11",
            "12 12 12 12 12 12 12 12",
            "o0 00 00 00 q0 00 00 p0",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
        ]),
        // A row of ball benders in front: every ball coming home gets one more run at the bricks.
        new(19, 80,
        [
            "12 11 12 11 11 12 11 12",
            "11 12 11 12 12 11 12 11",
            "12 11 00 11 11 00 11 12",
            "00 12 00 00 00 00 12 00",
            "u0 00 u0 00 00 u0 00 u0",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
        ]),
        // The big bomb sits in an open chamber reached through a gap in the front wall.
        new(21, 80,
        [
            "12 12 12 12 12 12 12 12",
            "12 11 11 11 11 11 11 12",
            "12 11 00 W0 00 00 11 12",
            "12 11 00 00 00 00 11 12",
            "00 11 11 00 00 11 11 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
        ]),
        // Floor blasts: horizontal ones on the front corners, a vertical and a cross one behind the gap.
        new(22, 70,
        [
            "12 12 12 12 12 12 12 12",
            "11 11 11 11 11 11 11 11",
            "12 12 12 v0 x0 12 12 12",
            "h0 11 11 00 00 11 11 h0",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
        ]),
        // Two stacks bobbing back and forth in the middle of a wide board: double balls help cover it.
        new(23, 85,
        [
            "12 12 11 00 00 11 12 12",
            "12 11 11 ^2 w2 11 11 12",
            "11 11 00 00 00 00 11 11",
            "11 82 11 00 00 11 82 11",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
        ]),
        // A mixed review: a bomb, a rocket, extra balls and iso triangles.
        new(24, 85,
        [
            "62 11 62 11 11 62 11 62",
            "11 B1 11 72 72 11 L1 11",
            "72 11 b0 11 11 b0 11 72",
            "00 11 11 00 00 11 11 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
        ]),
        // Two splitters in front double the volley on its way in.
        new(25, 75,
        [
            "12 11 12 11 11 12 11 12",
            "11 12 11 12 12 11 12 11",
            "12 11 11 11 11 11 11 12",
            "00 00 11 00 00 11 00 00",
            "00 t0 00 00 00 00 t0 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
        ]),
        // Swinging stacks guard two crystals: time the shot through the gap they leave.
        new(26, 85,
        [
            "11 12 00 11 11 00 12 11",
            "12 11 |2 00 00 |2 11 12",
            "11 c0 00 00 00 00 c0 11",
            "12 00 _2 00 00 _2 00 12",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
        ]),
        // One factory in the open front row: break it early or it keeps building.
        new(27, 85,
        [
            "11 12 11 12 12 11 12 11",
            "12 11 12 11 11 12 11 12",
            "11 11 11 11 11 11 11 11",
            "00 12 00 G1 00 00 12 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
        ]),
        // A deep, tall board close to the line: reverse time buys the rows back.
        new(28, 85,
        [
            "12 13 12 13 13 12 13 12",
            "13 12 13 12 12 13 12 13",
            "12 13 X1 13 13 X1 13 12",
            "13 12 13 12 12 13 12 13",
            "12 13 12 13 13 12 13 12",
            "00 12 00 12 12 00 12 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
        ]),
        // Diamonds with spinners inside, lightning in front and a portal pair across the front corners.
        new(29, 90,
        [
            "41 11 11 51 41 11 11 51",
            "11 s0 11 11 11 11 s0 11",
            "21 11 11 31 21 11 11 31",
            "00 l0 00 00 00 00 l0 00",
            "r0 00 00 00 00 00 00 R0",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
            "00 00 00 00 00 00 00 00",
        ]),
    }.ToDictionary(d => d.Level);
}
