using System.Runtime.CompilerServices;
using Stackfall.Engine.Save;
using Stackfall.Engine.UI;

namespace Stackfall.Game.Save;

/// <summary>
/// Tells the player, once a session, what the log alone would hide: that the save was restored from its backup,
/// or that progress is not being saved. The line shows for a few seconds over the top of the screen.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string Restored = "Your save was damaged; progress was restored from the backup";
    public const string CannotSavePrefix = "Progress cannot be saved: ";
    public const float ShowSeconds = 6f;

    // Per store, not per scene: a reload must not say it again.
    private sealed class Told
    {
        public bool Restored;
        public bool SaveFailed;
    }

    private static readonly ConditionalWeakTable<SaveStore, Told> Session = new();

    // Characters a line of the notice holds on the narrowest window.
    private const int LineLength = 40;

    private Label _label = null!;
    private string _message = "";
    private double _hideAt = double.NegativeInfinity;

    /// <summary>The message shown now (as one line, before it is wrapped to the screen), or null while nothing is shown.</summary>
    public string? Shown => _label.Owner.ActiveSelf ? _message : null;

    /// <summary>Adds the notice line to a scene's canvas.</summary>
    public static SaveNotice Attach(Scene scene, SceneObject canvas)
    {
        var holder = scene.Create("SaveNotice", canvas);
        var notice = holder.AddComponent<SaveNotice>();
        var line = scene.Create("l_savenotice", holder);
        line.AddComponent<UiRect>().At(new Vector2(0.5f, 1f), new Vector2(0, -280), new Vector2(1000, 220));
        var label = line.AddComponent<Label>();
        label.FontSize = 38f;
        label.Color = new Color4(1f, 0.85f, 0.45f);
        label.Outline = true;
        line.SetActive(false);
        notice._label = label;
        return notice;
    }

    protected override void Update()
    {
        var store = Runtime.Store;
        var told = Session.GetOrCreateValue(store);
        if (!told.Restored && store.LoadOutcome == SaveLoadOutcome.RecoveredFromBackup)
        {
            told.Restored = true;
            Show(Restored);
        }
        if (!told.SaveFailed && store.SaveProblem is string why)
        {
            told.SaveFailed = true;
            Show(CannotSavePrefix + why);
        }
        if (_label.Owner.ActiveSelf && Clock.UnscaledTimeAsDouble >= _hideAt) _label.Owner.SetActive(false);
    }

    private void Show(string text)
    {
        _message = text;
        _label.Text = Wrap(text);
        _label.Owner.SetActive(true);
        _hideAt = Clock.UnscaledTimeAsDouble + ShowSeconds;
    }

    /// <summary>Breaks the message between words into lines of at most <see cref="LineLength"/> characters.</summary>
    public static string Wrap(string text)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > LineLength)
            {
                lines.Add(line);
                line = "";
            }
            line = line.Length == 0 ? word : line + " " + word;
            while (line.Length > LineLength)
            {
                lines.Add(line[..LineLength]);
                line = line[LineLength..];
            }
        }
        if (line.Length > 0) lines.Add(line);
        return string.Join("\n", lines);
    }
}
