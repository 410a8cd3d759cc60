using Stackfall.Game.Options;

namespace Stackfall.Game.Input;

/// <summary>
/// The keys every scene answers alike: pause (P, or the pad's select) stops the game until pressed again, or Esc;
/// options (F1, or the pad's start) opens the settings where a scene has them; a key that cannot act yet says so
/// on the scene's notice card rather than doing nothing. The options' word of a damaged file is shown here too,
/// once, in the first scene that can show it.
/// </summary>
public sealed class PlayerKeys : Component
{
    public const string OptionsNotReady = "no options screen yet: edit options.json";

    public const string PausedText = "paused: press P to play on";

    /// <summary>Shows a word on the scene's notice card.</summary>
    public Action<string> Tell { get; set; } = _ => { };

    /// <summary>Opens the scene's settings; false when it has none to open now.</summary>
    public Func<bool> OpenSettings { get; set; } = () => false;

    protected override void Awake() => Runtime.WhilePaused += WhilePaused;

    protected override void OnDestroy()
    {
        Runtime.WhilePaused -= WhilePaused;
        Runtime.Paused = false;
    }

    protected override void Update()
    {
        var input = PlayerInput.Of(Runtime);
        if (OptionsService.Of(Runtime).TakeNotice() is { } notice) Tell(notice);
        if (input.Pressed(GameAction.Pause))
        {
            Runtime.Paused = true;
            Tell(PausedText);
            return;
        }
        if (Runtime.Keys.WasPressed(input.Bindings.KeyOf(GameAction.Options))) Tell(OptionsNotReady);
        else if (Runtime.Pad.WasPressed(PadMap.ButtonOf(GameAction.Options)) && !OpenSettings()) Tell(OptionsNotReady);
    }

    private void WhilePaused()
    {
        if (!Owner.Exists) return;
        var input = PlayerInput.Of(Runtime);
        if (input.Pressed(GameAction.Pause) || Runtime.Keys.BackPressed) Runtime.Paused = false;
    }
}
