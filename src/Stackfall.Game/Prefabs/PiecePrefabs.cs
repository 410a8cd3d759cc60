using Stackfall.Game.Behaviours;
using Stackfall.Game.Board;
using static Stackfall.Game.Prefabs.PrefabParts;

namespace Stackfall.Game.Prefabs;

/// <summary>
/// Flat pieces lying on the board. Child 0 carries a trigger over the cell, half a unit high so the balls'
/// plane crosses it, and <see cref="BlockManager"/>; the spinner is the exception, a solid turning paddle.
/// Signs on the tiles glow, so the pieces read under the stacks' shadows and on either board look.
/// </summary>
public static class PiecePrefabs
{
    private const float TileTop = 0.05f;
    private const float SignBottom = 0.045f;
    private const float SignTop = 0.068f;
    private static readonly Vector3 Centre = BoardGrid.CentreOffset;

    private static Collider Trigger() => Prism(CellFootprint, 0.5f, trigger: true);

    private static Mesh? _tile, _brackets;

    private static Mesh Tile => Cached(ref _tile, static () =>
        MeshFactory.RoundedPrism(RoundedRect(CellCentre, 0.44f, 0.44f, 0.1f), 0, TileTop, 0.02f, name: "piece tile"));

    /// <summary>An outline in cell coordinates lifted into a thin glowing sign on a tile.</summary>
    private static Mesh Sign(ReadOnlySpan<Vector2> outline, string name) => MeshFactory.Extrude(outline, SignBottom, SignTop, name);

    /// <summary>An outline given around the cell centre, moved into the cell.</summary>
    private static Vector2[] AroundCentre(ReadOnlySpan<Vector2> outline)
    {
        var result = new Vector2[outline.Length];
        for (int i = 0; i < outline.Length; i++) result[i] = CellCentre + outline[i];
        return result;
    }

    private static SceneObject TileBody(SceneObject root, Color4 color, int special, float emission = 0f) =>
        Body(root, Tile, color, Trigger(), special, emission);

    /// <summary>L-shaped marks in the tile's corners, the frame of the floor blasts.</summary>
    private static Mesh Brackets => Cached(ref _brackets, static () =>
    {
        const float a = 0.4f, len = 0.13f, w = 0.035f;
        Vector2[] corner = [new(-a, a), new(-a + len, a), new(-a + len, a - w), new(-a + w, a - w), new(-a + w, a - len), new(-a, a - len)];
        var parts = new (Mesh, Matrix4x4)[4];
        for (int i = 0; i < 4; i++)
            parts[i] = (Sign(AroundCentre(Turned(corner, 90 * i, Vector2.Zero)), "bracket"), Matrix4x4.Identity);
        return MeshFactory.Merge("floor blast brackets", parts);
    });

    // ---- extra ball ------------------------------------------------------------------------------------------

    private static Mesh? _extraBall, _extraBase, _extraRing, _plus;

    /// <summary>A ball resting in a glowing ring with a "+" beside it; child 0 is the ball, dressed by the game as the player's.</summary>
    public static void ExtraBall(SceneObject root)
    {
        Body(root, Cached(ref _extraBall, static () => Ball(0.19f, new Vector3(0.5f, 0.21f, -0.5f), "extra ball")),
            Color4.White, Trigger(), BlockManager.ExtraBall);
        Part(root, "base", Cached(ref _extraBase, static () => MeshFactory.Transformed(
            MeshFactory.Cylinder(0.36f, 0, 0.03f, 32, 0.01f), AtCellCentre(), "extra ball base")), PrefabColors.PieceTile);
        Part(root, "ring", Cached(ref _extraRing, static () => MeshFactory.Transformed(
            MeshFactory.Torus(0.3f, 0.022f, 36, 6), AtCellCentre(0.035f), "extra ball ring")), PrefabColors.PlusGreen, unlit: true);
        var plus = Part(root, "plus", Cached(ref _plus, static () => MeshFactory.Merge("plus",
            (MeshFactory.Box(new Vector3(-0.085f, -0.025f, -0.02f), new Vector3(0.085f, 0.025f, 0.02f)), Matrix4x4.Identity),
            (MeshFactory.Box(new Vector3(-0.025f, -0.085f, -0.02f), new Vector3(0.025f, 0.085f, 0.02f)), Matrix4x4.Identity))),
            PrefabColors.PlusGreen, unlit: true);
        plus.LocalPosition = new Vector3(0.79f, 0.4f, -0.36f);
        plus.LocalEulerAngles = new Vector3(35, 0, 0);
    }

    // ---- floor blasts ----------------------------------------------------------------------------------------

    private static Mesh? _horiArrows, _vertiArrows, _crossArrows, _bolt;

    private const float ArrowHalf = 0.34f, HeadLength = 0.15f, HeadHalf = 0.14f, ShaftHalf = 0.05f;

    private static Vector2[] DoubleArrow() =>
    [
        new(-ArrowHalf, 0), new(-ArrowHalf + HeadLength, HeadHalf), new(-ArrowHalf + HeadLength, ShaftHalf),
        new(ArrowHalf - HeadLength, ShaftHalf), new(ArrowHalf - HeadLength, HeadHalf), new(ArrowHalf, 0),
        new(ArrowHalf - HeadLength, -HeadHalf), new(ArrowHalf - HeadLength, -ShaftHalf),
        new(-ArrowHalf + HeadLength, -ShaftHalf), new(-ArrowHalf + HeadLength, -HeadHalf),
    ];

    private static Vector2[] FourWayArrow()
    {
        // One arm pointing +x, from the centre square's edge; the other three are the same arm turned.
        Vector2[] arm =
        [
            new(ShaftHalf, -ShaftHalf), new(ArrowHalf - HeadLength, -ShaftHalf), new(ArrowHalf - HeadLength, -HeadHalf),
            new(ArrowHalf, 0), new(ArrowHalf - HeadLength, HeadHalf), new(ArrowHalf - HeadLength, ShaftHalf),
        ];
        var all = new List<Vector2>(24);
        // Counter-clockwise from +x: +z, −x, −z; a turn of −90 degrees takes +x to +z.
        for (int i = 0; i < 4; i++) all.AddRange(Turned(arm, -90 * i, Vector2.Zero));
        return [.. all];
    }

    public static void HoriFloorBlast(SceneObject root) => FloorBlast(root, BlockManager.HoriFloorBlast,
        Cached(ref _horiArrows, static () => Sign(AroundCentre(DoubleArrow()), "hori floor arrows")));

    public static void VertiFloorBlast(SceneObject root) => FloorBlast(root, BlockManager.VertiFloorBlast,
        Cached(ref _vertiArrows, static () => Sign(AroundCentre(Turned(DoubleArrow(), 90, Vector2.Zero)), "verti floor arrows")));

    public static void CrossFloorBlast(SceneObject root) => FloorBlast(root, BlockManager.CrossFloorBlast,
        Cached(ref _crossArrows, static () => Sign(AroundCentre(FourWayArrow()), "cross floor arrows")));

    private static void FloorBlast(SceneObject root, int special, Mesh arrows)
    {
        TileBody(root, PrefabColors.FloorBlastTile, special, 0.15f);
        Part(root, "arrows", arrows, PrefabColors.FloorBlastGlow, unlit: true);
        Part(root, "frame", Brackets, PrefabColors.FloorBlastGlow.Scaled(0.8f), unlit: true);
    }

    public static void LightningFloorBlast(SceneObject root)
    {
        TileBody(root, PrefabColors.LightningTile, BlockManager.LightningFloorBlast, 0.2f);
        Part(root, "bolt", Cached(ref _bolt, static () => Sign(
        [
            new(0.53f, -0.1f), new(0.75f, -0.1f), new(0.58f, -0.41f), new(0.7f, -0.41f), new(0.36f, -0.92f),
            new(0.46f, -0.56f), new(0.31f, -0.56f),
        ], "lightning bolt")), PrefabColors.LightningGlow, unlit: true);
        Part(root, "frame", Brackets, PrefabColors.LightningGlow.Scaled(0.7f), unlit: true);
    }

    // ---- ball bender and splitter ----------------------------------------------------------------------------

    private static Mesh? _uTurn, _fork;

    /// <summary>A pink tile with a U-turn arrow: balls coming down the board go back up it.</summary>
    public static void BallUp(SceneObject root)
    {
        TileBody(root, PrefabColors.BenderPink, BlockManager.BallUp, 0.35f);
        Part(root, "arrow", Cached(ref _uTurn, static () =>
        {
            const float outer = 0.21f, inner = 0.1f, bend = -0.12f, tail = 0.26f, neck = 0.06f, tip = 0.34f;
            var pts = new List<Vector2> { new(-outer, tail) };
            for (int i = 0; i <= 10; i++)
            {
                float a = MathF.PI + MathF.PI * i / 10;
                pts.Add(new Vector2(MathF.Cos(a) * outer, bend + MathF.Sin(a) * outer));
            }
            float mid = (outer + inner) / 2;
            pts.AddRange([new(outer, neck), new(mid + 0.15f, neck), new(mid, tip), new(mid - 0.15f, neck), new(inner, neck)]);
            for (int i = 0; i <= 10; i++)
            {
                float a = 2 * MathF.PI - MathF.PI * i / 10;
                pts.Add(new Vector2(MathF.Cos(a) * inner, bend + MathF.Sin(a) * inner));
            }
            pts.Add(new Vector2(-inner, tail));
            return Sign(AroundCentre([.. pts]), "u-turn arrow");
        }), PrefabColors.SignWhite, unlit: true);
    }

    /// <summary>A green tile with a fork: one path in, two arrows out.</summary>
    public static void BallSplit(SceneObject root)
    {
        TileBody(root, PrefabColors.SplitterGreen, BlockManager.BallSplit, 0.35f);
        Part(root, "fork", Cached(ref _fork, static () =>
        {
            const float w = 0.05f;
            var split = new Vector2(0, -0.06f);
            Vector2[] stem = [new(-w, -0.37f), new(w, -0.37f), new(w, split.Y), new(-w, split.Y)];
            var parts = new List<(Mesh, Matrix4x4)> { (Sign(AroundCentre(stem), "stem"), Matrix4x4.Identity) };
            foreach (float side in new[] { -1f, 1f })
            {
                // A branch leaves the stem at 38 degrees from the board's length and ends in a head.
                float turn = 38f * side;
                Vector2[] branch = [new(-w, -0.02f), new(w, -0.02f), new(w, 0.22f), new(-w, 0.22f)];
                Vector2[] head = [new(-0.12f, 0.2f), new(0.12f, 0.2f), new(0, 0.36f)];
                parts.Add((Sign(AroundCentre(Offset(Turned(branch, turn, Vector2.Zero), split)), "branch"), Matrix4x4.Identity));
                parts.Add((Sign(AroundCentre(Offset(Turned(head, turn, Vector2.Zero), split)), "head"), Matrix4x4.Identity));
            }
            var knot = MeshFactory.Cylinder(0.075f, SignBottom, SignTop, 16);
            parts.Add((knot, At(Centre.X, 0, Centre.Z + split.Y)));
            return MeshFactory.Merge("fork", [.. parts]);
        }), PrefabColors.SignWhite, unlit: true);
    }

    private static Vector2[] Offset(Vector2[] pts, Vector2 by)
    {
        for (int i = 0; i < pts.Length; i++) pts[i] += by;
        return pts;
    }

    // ---- portals ---------------------------------------------------------------------------------------------

    private static Mesh? _portalFloor, _portalRing, _portalSwirl, _portalCore;

    /// <summary>A glowing ring in the pair's colour around a dark well with a turning swirl; pairs 1 to 4.</summary>
    public static void Portal(SceneObject root, int pair)
    {
        var color = PrefabColors.Portal(pair);
        Body(root, Cached(ref _portalFloor, static () => MeshFactory.Transformed(
            MeshFactory.Cylinder(0.41f, 0, 0.02f, 40), AtCellCentre(), "portal well")), color.Scaled(0.2f), Trigger(), BlockManager.Portal);
        Part(root, "ring", Cached(ref _portalRing, static () => MeshFactory.Transformed(
            MeshFactory.Torus(0.37f, 0.05f, 40, 10), AtCellCentre(0.05f), "portal ring")), color, emission: 0.75f);
        var swirl = Part(root, "swirl", Cached(ref _portalSwirl, static () =>
        {
            var parts = new (Mesh, Matrix4x4)[3];
            for (int i = 0; i < 3; i++) parts[i] = (SpiralArm(120f * i), Matrix4x4.Identity);
            return MeshFactory.Merge("portal swirl", parts);
        }), Color4.Lerp(color, Color4.White, 0.35f), unlit: true);
        swirl.LocalPosition = Centre;
        var turn = swirl.AddComponent<Hover>();
        turn.Amplitude = 0;
        turn.DegreesPerSecond = -150f;
        Part(root, "core", Cached(ref _portalCore, static () => MeshFactory.Transformed(
            MeshFactory.Cylinder(0.075f, 0.02f, 0.04f, 20), AtCellCentre(), "portal core")), Color4.Lerp(color, Color4.White, 0.6f), unlit: true);
    }

    /// <summary>One arm of the swirl around the origin: a band that winds inwards as it turns.</summary>
    private static Mesh SpiralArm(float startDegrees)
    {
        const int steps = 12;
        var outerSide = new Vector2[steps + 1];
        var innerSide = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float t = (float)i / steps;
            float a = (startDegrees + 130f * t) * MathF.PI / 180f;
            float r = 0.31f - 0.2f * t;
            float half = 0.035f * (1 - 0.6f * t);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            outerSide[i] = dir * (r + half);
            innerSide[i] = dir * (r - half);
        }
        var outline = new List<Vector2>(outerSide);
        for (int i = steps; i >= 0; i--) outline.Add(innerSide[i]);
        return MeshFactory.Extrude([.. outline], 0.022f, 0.034f, "spiral arm");
    }

    // ---- charge crystals -------------------------------------------------------------------------------------

    private static Mesh? _crystal, _crystalGlow, _crystalRing;

    /// <summary>The crystal's shape: a long six-sided double point, shared by the pieces and the markers.</summary>
    public static Mesh Crystal => Cached(ref _crystal, static () => MeshFactory.Lathe(
        [new(0, -0.22f), new(0.13f, -0.07f), new(0.13f, 0.06f), new(0, 0.26f)], 6, faceted: true, name: "crystal"));

    /// <summary>A crystal hovering over a soft pool of its own light; 0 red, 1 yellow, 2 blue.</summary>
    public static void ChargeToken(SceneObject root, int tokenType)
    {
        var color = PrefabColors.Crystal(tokenType);
        Body(root, Cached(ref _crystalGlow, static () => MeshFactory.Transformed(
            MeshFactory.Cylinder(0.27f, 0, 0.012f, 32), AtCellCentre(), "crystal glow")), color.WithAlpha(0.4f), Trigger(), BlockManager.ChargeToken);
        root.GetChild(0).GetComponent<MeshRenderer>()!.Unlit = true;
        Part(root, "ring", Cached(ref _crystalRing, static () => MeshFactory.Transformed(
            MeshFactory.Torus(0.28f, 0.018f, 36, 6), AtCellCentre(0.02f), "crystal ring")), color, unlit: true);
        var crystal = Part(root, "crystal", Crystal, color, emission: 0.35f);
        crystal.LocalPosition = Centre + new Vector3(0, 0.34f, 0);
        crystal.AddComponent<Hover>();
    }

    // ---- spinners --------------------------------------------------------------------------------------------

    private static readonly Vector2[] PaddleFootprint = RoundedRect(Vector2.Zero, 0.43f, 0.07f, 0.065f);
    private static Mesh? _paddle, _hub, _spinnerBase, _turnsRight, _turnsLeft, _paddleEnds;

    /// <summary>
    /// A solid paddle that turns about the cell centre, clockwise seen from above for the first kind and the
    /// other way for the second; arrows on its floor disc show which way it goes.
    /// </summary>
    public static void Spinner(SceneObject root, bool clockwise)
    {
        var body = Body(root, Cached(ref _paddle, static () =>
                MeshFactory.RoundedPrism(PaddleFootprint, 0, 0.28f, 0.04f, 0.015f, name: "spinner paddle")),
            PrefabColors.SpinnerBar, Prism(PaddleFootprint, 0.3f), BlockManager.Spinner);
        body.LocalPosition = Centre;
        body.AddComponent<SpinnerMotion>().DegreesPerSecond = clockwise ? 120f : -120f;
        var cap = clockwise ? PrefabColors.SpinnerCap : PrefabColors.Spinner2Cap;
        Part(body, "ends", Cached(ref _paddleEnds, static () => MeshFactory.Merge("paddle ends",
            (MeshFactory.RoundedPrism(RoundedRect(new Vector2(0.37f, 0), 0.07f, 0.078f, 0.06f), 0, 0.29f, 0.04f), Matrix4x4.Identity),
            (MeshFactory.RoundedPrism(RoundedRect(new Vector2(-0.37f, 0), 0.07f, 0.078f, 0.06f), 0, 0.29f, 0.04f), Matrix4x4.Identity))),
            cap, emission: 0.5f);
        Part(body, "hub", Cached(ref _hub, static () => MeshFactory.Cylinder(0.09f, 0, 0.34f, 20, 0.03f, "spinner hub")), PrefabColors.DarkSteel);

        var floor = Part(root, "floor", Cached(ref _spinnerBase, static () => MeshFactory.Transformed(
            MeshFactory.Cylinder(0.46f, 0, 0.015f, 40), AtCellCentre(), "spinner floor")), PrefabColors.PieceTile);
        Part(floor, "turns", clockwise
                ? Cached(ref _turnsRight, static () => TurnArrows(true))
                : Cached(ref _turnsLeft, static () => TurnArrows(false)),
            cap.Scaled(0.8f), unlit: true);
    }

    private static Mesh TurnArrows(bool clockwise)
    {
        var parts = new (Mesh, Matrix4x4)[2];
        for (int k = 0; k < 2; k++)
        {
            // Clockwise seen from above is a falling angle in the board's (x, z) plane.
            float from = 150f + 180f * k, to = 75f + 180f * k;
            var pts = new List<Vector2>();
            const int steps = 8;
            for (int i = 0; i <= steps; i++) pts.Add(Polar(from + (to - from) * i / steps, 0.385f));
            pts.Add(Polar(to, 0.43f));
            pts.Add(Polar(to - 20f, 0.36f));
            pts.Add(Polar(to, 0.29f));
            for (int i = steps; i >= 0; i--) pts.Add(Polar(from + (to - from) * i / steps, 0.335f));
            var outline = AroundCentre([.. pts]);
            if (!clockwise)
                for (int i = 0; i < outline.Length; i++) outline[i] = new Vector2(1f - outline[i].X, outline[i].Y);
            parts[k] = (MeshFactory.Extrude(outline, 0.015f, 0.025f), Matrix4x4.Identity);
        }
        return MeshFactory.Merge(clockwise ? "turns clockwise" : "turns anticlockwise", parts);
    }

    private static Vector2 Polar(float degrees, float radius)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
    }
}
