namespace Stackfall.Engine;

/// <summary>
/// How many game frames make one frame on screen. The game runs faster by running more whole frames between two
/// pictures, never by taking longer steps, so a board plays out exactly the same at every speed. The game sets
/// the pace; the host runs frames until <see cref="ShowsFrame"/> says the last one is to be drawn.
/// </summary>
public sealed class FramePace
{
    /// <summary>The most game frames one picture may stand for at a steady speed.</summary>
    public const int MaxFramesPerShow = 16;

    private int _framesPerShow = 1;
    private int _sinceShown;

    /// <summary>Game frames per picture: 1 at normal speed.</summary>
    public int FramesPerShow
    {
        get => _framesPerShow;
        set => _framesPerShow = Math.Clamp(value, 1, MaxFramesPerShow);
    }

    /// <summary>While set, no frame is shown: the host plays on as fast as it can until the game clears it.</summary>
    public bool RunOut { get; set; }

    /// <summary>The frame just run is one to draw.</summary>
    public bool ShowsFrame { get; private set; } = true;

    /// <summary>Frames run since the last one shown (0 right after a shown frame).</summary>
    public int FramesSinceShown => _sinceShown;

    /// <summary>Host: the frame is drawn after all (a run-out that has had its share of the machine for now).</summary>
    public void ShowAnyway()
    {
        ShowsFrame = true;
        _sinceShown = 0;
    }

    /// <summary>Frames shown so far, and the scaled seconds those frames stood for (the time a player watched).</summary>
    public long FramesShown { get; private set; }

    public double SecondsShown { get; private set; }

    internal void AfterFrame(float scaledSeconds)
    {
        _sinceShown++;
        ShowsFrame = !RunOut && _sinceShown >= _framesPerShow;
        if (!ShowsFrame) return;
        _sinceShown = 0;
        FramesShown++;
        SecondsShown += scaledSeconds;
    }
}
