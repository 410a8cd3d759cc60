using Stackfall.Game.Save;

namespace Stackfall.Game.Nonstop;

public sealed partial class NonstopManager
{
    /// <summary>What this controller's mode varies; the scene builder gives it before the scene wakes.</summary>
    public ModeDefinition Mode { get; internal set; } = ModeDefinition.Nonstop;

    /// <summary>The keys this controller's progress is saved under.</summary>
    private KeyFamily ProgressKeys => Mode.Keys;

    /// <summary>The saved values as this controller reads them: each within its range, a stray one noted in the log.</summary>
    private SavedValues Saved => new(Runtime.Store, Runtime.Log);
}
