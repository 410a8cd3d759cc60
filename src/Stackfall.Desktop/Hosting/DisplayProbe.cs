using System.Runtime.InteropServices;

namespace Stackfall.Desktop.Hosting;

/// <summary>
/// Asks the display server for a connection before raylib is asked for a window. raylib's Linux build talks to
/// X11, and when it cannot reach a display it carries on into OpenGL calls that are not there and takes the
/// process down; a failed connection here becomes the game's own "no window" instead.
/// The connection stays open until the window is: an X server with no client left resets itself, and a window
/// asked for during that reset is refused.
/// </summary>
internal sealed unsafe class DisplayProbe : IDisposable
{
    private static readonly string[] X11Libraries = ["libX11.so.6", "libX11.so"];

    private readonly delegate* unmanaged[Cdecl]<nint, int> _close;
    private nint _display;

    private DisplayProbe(nint display, delegate* unmanaged[Cdecl]<nint, int> close)
    {
        _display = display;
        _close = close;
    }

    /// <summary>
    /// A connection held open (or null where there is nothing to probe); false, with the reason, when a window
    /// certainly cannot be opened.
    /// </summary>
    public static bool TryConnect(out DisplayProbe? held, out string why)
    {
        held = null;
        why = "";
        if (!OperatingSystem.IsLinux()) return true;
        foreach (var name in X11Libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var x11)) continue;
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                continue;
            var display = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(0);
            if (display == 0)
            {
                var named = Environment.GetEnvironmentVariable("DISPLAY");
                why = string.IsNullOrEmpty(named) ? "no display is set (DISPLAY is empty)" : $"the display {named} cannot be reached";
                return false;
            }
            held = new DisplayProbe(display, (delegate* unmanaged[Cdecl]<nint, int>)close);
            return true;
        }
        why = "the X11 library (libX11.so.6) is not installed";
        return false;
    }

    public void Dispose()
    {
        if (_display == 0) return;
        _ = _close(_display);
        _display = 0;
    }
}
