using Stackfall.Game.Save;

namespace Stackfall.Game.Nonstop;

public sealed partial class NonstopManager
{
    /// <summary>What this controller's mode varies; the scene builder gives it before the scene wakes.</summary>
    public ModeDefinition Mode { get; internal set; } = ModeDefinition.Nonstop;

    /// <summary>The keys this controller's progress is saved under.</summary>
    private KeyFamily ProgressKeys => Mode.Keys;
}
