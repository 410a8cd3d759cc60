using System.Collections;

namespace Stackfall.Game.Core;

/// <summary>How long a notice stays up, and what a new one does to the time of the one showing.</summary>
/// <param name="Seconds">How long a message stays on the card.</param>
/// <param name="OneDeadline">
/// True: every message pushes one deadline, checked each frame by <see cref="Notices.Tick"/>. False: every message
/// has its own timer, which hides the card at its end unless a later message has taken it.
/// </param>
public sealed record NoticeTiming(float Seconds, bool OneDeadline)
{
    /// <summary>The classic game's line under the board's buttons.</summary>
    public static readonly NoticeTiming Classic = new(1.6f, OneDeadline: false);

    /// <summary>The nonstop game's card over the mode's name.</summary>
    public static readonly NoticeTiming Nonstop = new(2f, OneDeadline: true);
}

/// <summary>
/// The short messages a scene shows the player on its notice card (one built by <c>ScreenParts.NoticeCard</c>),
/// each for a while: why a button did nothing, what is missing.
/// </summary>
public sealed class Notices
{
    private readonly Component _host;
    private readonly Label _card;
    private float _until;

    /// <param name="host">The component whose routines time the messages.</param>
    public Notices(Component host, Label card, NoticeTiming timing)
    {
        _host = host;
        _card = card;
        Timing = timing;
    }

    public NoticeTiming Timing { get; }

    public Label Card => _card;

    /// <summary>A timed message is up: a press that ends while it is shows leaves the card alone.</summary>
    public bool Showing { get; private set; }

    /// <summary>
    /// Shows <paramref name="text"/> for the timing's while. With a timer per message, that timer is returned so
    /// the caller can cut it short with <see cref="Cancel"/>; with one deadline, null.
    /// </summary>
    public Routine? Show(string text)
    {
        if (!Timing.OneDeadline) return _host.StartRoutine(ShowForAWhile(text));
        Put(text);
        _until = _host.Clock.Time + Timing.Seconds;
        return null;
    }

    /// <summary>Ends a message's timer early, leaving the card as it stands.</summary>
    public void Cancel(Routine? timer)
    {
        _host.StopRoutine(timer);
        Showing = false;
    }

    /// <summary>With one deadline: the card goes once the deadline has passed. Called once a frame.</summary>
    public void Tick()
    {
        if (Timing.OneDeadline && _card.Owner.ActiveSelf && _host.Clock.Time >= _until) _card.Owner.SetActive(false);
    }

    /// <summary>The steps of one message's own timer, for a host that starts and keeps its routines itself.</summary>
    public IEnumerator ShowForAWhile(string text)
    {
        Showing = true;
        Put(text);
        yield return Wait.Seconds(Timing.Seconds);
        Showing = false;
        // A later message owns the card now and hides it on its own time.
        if (_card.Text == text) _card.Owner.SetActive(false);
    }

    private void Put(string text)
    {
        _card.Text = text;
        _card.Owner.SetActive(true);
        _card.Owner.GetComponent<Scenes.NoticeFit>()?.Fit();
    }
}

/// <summary>What the notice says about a picture of the screen: where it went, or that it could not be saved.</summary>
public static class PictureNotices
{
    public const string BoardSaved = "board picture saved to";
    public const string BoardFailed = "the board picture could not be saved";
    public const string ScreenSaved = "picture saved to";
    public const string ScreenFailed = "the picture could not be saved";

    public static string Board(string? path) => path is { Length: > 0 } ? BoardSaved + "\n" + path : BoardFailed;

    public static string Screen(string path) => path.Length > 0 ? ScreenSaved + "\n" + path : ScreenFailed;

    /// <summary>The message for a picture the host took with its picture key since the last frame, or null.</summary>
    public static string? FromHost(Runtime runtime) => runtime.Keys.PictureSaved is { } path ? Screen(path) : null;
}
