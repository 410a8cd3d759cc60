namespace Stackfall.Game.Nonstop;

/// <summary>
/// What the nonstop camera has to show once it has tilted in for play: the board's frame, the rows falling in at
/// the far end from the very start of their fall, and on a boss stage the whole tower with its number. All of it
/// stays inside the window's width and under the bar of counters and buttons along the top, whatever the
/// window's shape. The fit picks the narrowest field of view that does it, leaning the camera a little further
/// up the board where that lets the board be drawn larger.
/// </summary>
public static class NonstopView
{
    /// <summary>Canvas units along the top edge that the level bar, the score, the gem counters and the restart button take in play.</summary>
    public const float HudTop = 240f;

    /// <summary>How far inside the window's edges (and under the top bar) the outermost points stay, as a share of its height.</summary>
    public const float Margin = 0.015f;

    /// <summary>The inner camera looks straight down its holder at most, and leans up the board by at most this much.</summary>
    public const float StraightDown = 90f, MostLean = 15f, LeanStep = 0.5f;

    public const float MinFieldOfView = 40f, MaxFieldOfView = 110f;

    /// <summary>The holder's tilt once the start of play has turned it.</summary>
    public const float PlayTilt = NonstopManager.StartTiltDegreesPerStep * (NonstopManager.StartTiltSteps - 1);

    /// <summary>The highest brick of a full cell stands at this level (twice its index), as the row builder counts levels.</summary>
    private const int DeepestLevel = 2 * (NonstopStageRows.SlotsPerCell - 1);

    /// <summary>The points that must show in play, in world space.</summary>
    public static Vector3[] ViewPoints(bool boss)
    {
        const float k = NonstopLayout.BoardScale;
        const float t = NonstopLayout.WallThickness, wh = NonstopLayout.WallHeight;
        const float near = NonstopLayout.NearInner - NonstopLayout.NearLip;
        float x = NonstopLayout.SideInner + t;
        var points = new List<Vector3>
        {
            new(-x, 0, near), new(x, 0, near),
            new(-x, wh, NonstopLayout.FarInner + t), new(x, wh, NonstopLayout.FarInner + t),
        };
        // A full cell's top brick at the start of its fall, in the two outer columns of the row coming in.
        float entry = NonstopLayout.RowEntryBoardZ;
        float dropTop = NonstopRowBuilder.DropHeight + 0.5f * DeepestLevel + NonstopLayout.BrickHeight;
        float half = NonstopStageRows.Columns / 2f;
        foreach (var (bx, bz) in new[] { (-half, entry), (half, entry), (-half, entry - 1), (half, entry - 1) })
            points.Add(new Vector3(bx, dropTop, bz) * k);
        if (boss) points.AddRange(BossPoints(entry));
        return [.. points];
    }

    /// <summary>The boss tower's top corners at the start of its short fall, and its number, as it comes in at <paramref name="entry"/>.</summary>
    private static IEnumerable<Vector3> BossPoints(float entry)
    {
        const float k = NonstopLayout.BoardScale;
        int counter = 0;
        var rules = new NonstopRowRules(1, 1f, false, false, false, 1);
        var row = NonstopRowBuilder.Build(rules, NonstopStageRows.BossRowIndex, NonstopStageRows.BossRow, entry, true, () => NonstopRowBuilder.StarRollMax, ref counter);
        foreach (var s in row.Stacks)
        {
            if (!s.BossLabel || s.Bricks.Count == 0) continue;
            var top = s.Bricks[^1];
            float y = top.Spawn.Y + NonstopLayout.BrickHeight * top.Scale.Y;
            foreach (var (cx, cz) in new[] { (0f, 0f), (1f, 0f), (0f, -1f), (1f, -1f) })
                yield return new Vector3(top.Spawn.X + cx * top.Scale.X, y, top.Spawn.Z + cz * top.Scale.Z) * k;
            // The number lies flat on top; its line is as deep as it is high, and three digits about as wide.
            float size = Prefabs.HolderPrefab.LabelSize * NonstopManager.BossLabelScale;
            var label = s.HolderPosition + new Vector3(0.5f + s.LabelShift.X, s.Bricks.Count * NonstopLayout.BrickHeight + 0.01f, -0.5f + s.LabelShift.Z);
            foreach (var (dx, dz) in new[] { (-1.5f, 0.5f), (1.5f, 0.5f), (-1.5f, -0.5f), (1.5f, -0.5f) })
                yield return (label + new Vector3(dx * size, 0, dz * size)) * k;
        }
    }

    /// <summary>
    /// The field of view and the inner camera's downward angle (degrees about its x axis, 90 straight down its
    /// holder) that show every one of <paramref name="points"/> in play on <paramref name="screen"/>, from the
    /// inner camera <paramref name="camera"/> under <paramref name="holder"/> tilted to <see cref="PlayTilt"/>.
    /// Uses the camera's own matrices, the ones the window draws with.
    /// </summary>
    public static (float FieldOfView, float Pitch) Fit(Camera camera, SceneObject holder, Vector3[] points, Screen screen)
    {
        int w = screen.Width, h = screen.Height;
        float aspect = h > 0 ? (float)w / h : camera.Aspect;
        float top = HudLine(screen);
        float margin = Margin * h;
        var parentRot = holder.Parent?.Rotation ?? Quaternion.Identity;
        var holderRot = Quaternion.Concatenate(SceneObject.EulerToQuaternion(new Vector3(PlayTilt, 0, 0)), parentRot);
        var pos = holder.Position + Vector3.Transform(camera.Owner.LocalPosition, holderRot);

        bool Fits(Matrix4x4 view, float fov)
        {
            var m = view * Camera.PerspectiveMatrix(fov, aspect, camera.Near, camera.Far);
            foreach (var p in points)
            {
                var clip = Vector4.Transform(new Vector4(p, 1f), m);
                if (clip.W <= 1e-4f) return false;
                float x = (clip.X / clip.W + 1f) * 0.5f * w;
                float y = (clip.Y / clip.W + 1f) * 0.5f * h;
                if (x < margin || x > w - margin || y < margin || y > top - margin) return false;
            }
            return true;
        }

        (float Fov, float Pitch) best = (MaxFieldOfView, StraightDown);
        for (float lean = 0; lean <= MostLean; lean += LeanStep)
        {
            float pitch = StraightDown - lean;
            var rot = Quaternion.Concatenate(SceneObject.EulerToQuaternion(new Vector3(pitch, 0, 0)), holderRot);
            var view = Camera.ViewMatrix(pos, rot);
            float lo = MinFieldOfView, hi = best.Fov;
            if (!Fits(view, hi)) continue;
            if (Fits(view, lo)) return (lo, pitch);
            for (int i = 0; i < 20; i++)
            {
                float mid = (lo + hi) / 2;
                if (Fits(view, mid)) hi = mid;
                else lo = mid;
            }
            // Leaning only where it gains something keeps the menu's view of the board as straight as it can be.
            if (hi < best.Fov - 0.1f) best = (hi, pitch);
        }
        return best;
    }

    /// <summary>The row of screen pixels (from the bottom) where the top bar begins.</summary>
    public static float HudLine(Screen screen) =>
        Canvas.CanvasToScreen(screen, new Vector2(0, Canvas.VirtualHeight(screen) - HudTop)).Y;
}
