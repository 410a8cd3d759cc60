using Stackfall.Game.Save;

namespace Stackfall.Game.Classic;

public partial class GameManager
{
    /// <summary>
    /// What this controller's mode varies: its level source, the keys of its progress, its ability intro levels,
    /// rewards, ad policy, banners and analytics names. The scene builder gives it before the scene wakes; a
    /// controller put into a scene by hand plays the classic game.
    /// </summary>
    public ModeDefinition Mode { get; internal set; } = ModeDefinition.Classic;

    /// <summary>The keys this controller's progress is saved under.</summary>
    protected KeyFamily ProgressKeys => Mode.Keys;

    /// <summary>The saved values as this controller reads them: each within its range, a stray one noted in the log.</summary>
    protected SavedValues Saved => new(Runtime.Store, Runtime.Log);
}
