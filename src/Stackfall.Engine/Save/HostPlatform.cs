namespace Stackfall.Engine.Save;

/// <summary>The desktop families whose conventions decide where the game keeps its data.</summary>
public enum HostPlatform
{
    /// <summary>Linux and the other Unix desktops that follow the XDG base directories.</summary>
    Linux,
    Windows,
    MacOS,
}
