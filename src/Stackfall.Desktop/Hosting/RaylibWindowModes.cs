/*
 * Forwards window-mode queries and toggles straight to raylib, keeping no copy of the state.
 */
using Raylib_cs;

namespace Stackfall.Desktop.Hosting;

internal sealed class RaylibWindowModes : IWindowModes
{
    public bool Borderless => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    public bool Exclusive => Raylib.IsWindowFullscreen();
    /// <summary>
    /// Flips rather than sets, so read Borderless first.
    /// </summary>
    public void ToggleBorderless() => Raylib.ToggleBorderlessWindowed();
    public void ToggleExclusive() => Raylib.ToggleFullscreen();
}
