namespace Stackfall.Game.Scenes;

/// <summary>
/// Keeps a text lying on the board's floor ahead of the bricks: where the game puts it while the floor there is
/// free, and stepping down towards the launcher as the rows come down over that place, so the bricks never cover
/// it. With no floor left for it in front of the lowest row, it is not drawn.
/// </summary>
public sealed class AheadOfBricks : Component
{
    /// <summary>Free floor kept between the text and the lowest bricks.</summary>
    public const float Gap = 0.2f;

    /// <summary>The text's lowest place: its near edge this far ahead of the launch line, clear of the launcher.</summary>
    public const float LauncherClearance = 0.45f;

    private TextLabel? _text;
    private Vector3 _home, _placed;
    private bool _started;

    /// <summary>The holders of the board's stacks.</summary>
    public SceneObject? Stacks { get; set; }

    protected override void Update() => Place();

    public void Place()
    {
        _text ??= Owner.GetComponent<TextLabel>();
        if (_text == null || Stacks == null) return;
        // A place set by the game since the last frame is where the text belongs while the floor is free.
        if (!_started || Owner.LocalPosition != _placed) _home = Owner.LocalPosition;
        _started = true;
        float half = 0.5f * TextMetrics.Lines(_text.Text) * _text.Size;
        float lowest = LowestFront();
        float z = MathF.Min(_home.Z, lowest - Gap - half);
        _text.Visible = z - half >= ClassicLayout.LaunchZ + LauncherClearance;
        _placed = _home with { Z = MathF.Max(z, ClassicLayout.LaunchZ + LauncherClearance + half) };
        Owner.LocalPosition = _placed;
    }

    // The near edge of the lowest stack or piece on the board: a holder stands on its cell's far left corner.
    private float LowestFront()
    {
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < Stacks!.ChildCount; i++)
        {
            var holder = Stacks.GetChild(i);
            if (holder.ChildCount < 2 || !holder.ActiveSelf || holder.DestroyPending) continue;
            lowest = MathF.Min(lowest, holder.Position.Z - 1f);
        }
        return lowest;
    }
}
