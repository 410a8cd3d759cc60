using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stackfall.Desktop.Hosting;

/// <summary>
/// Puts a listener in front of raylib's own mouse button callback, so every press and release reaches a
/// <see cref="ButtonQueue"/> even when both arrive within one poll. raylib keeps its window library's functions
/// private, so the callback setter is found in the library file's full symbol table (Linux and macOS builds keep
/// one; the Windows build does not). The exported <c>InitWindow</c>, looked up both in memory and in the file,
/// must agree on where the library is loaded before anything is called; when anything does not match, nothing is
/// changed and a click shorter than a frame may be missed, as before.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const string Setter = "glfwSetMouseButtonCallback";
    private const string Anchor = "InitWindow";
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    private static ButtonQueue? _target;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;

    /// <summary>Installs the listener for the current window; false, with the reason, when it cannot.</summary>
    public static bool TryInstall(ButtonQueue target, out string why)
    {
        if (!TryLocateSetter(out var setter, out why)) return false;
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            why = "there is no window yet";
            return false;
        }
        _target = target;
        var listener = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton;
        var previous = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)setter)(window, listener);
        // Installed twice, the listener would call itself.
        if (previous != listener) _previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        return true;
    }

    /// <summary>Where the window library's button-callback setter is in memory, proven by the anchor.</summary>
    internal static bool TryLocateSetter(out nint setter, out string why)
    {
        setter = 0;
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, Anchor, out var anchor))
        {
            why = "the raylib library was not found";
            return false;
        }
        if (!TryFindLoadedFile(anchor, out var path, out var loadBase))
        {
            why = "the system does not say where the raylib library was loaded from";
            return false;
        }
        var symbols = LibrarySymbols.Functions(path, [Setter, Anchor]);
        if (!symbols.TryGetValue(Setter, out var setterAt) || !symbols.TryGetValue(Anchor, out var anchorAt))
        {
            why = $"{path} names no {Setter}";
            return false;
        }
        if ((nuint)loadBase + (nuint)anchorAt != (nuint)anchor)
        {
            why = $"{path} on disk does not match the library in memory";
            return false;
        }
        setter = (nint)((nuint)loadBase + (nuint)setterAt);
        why = "";
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action is Press or Release) _target?.Record(action == Press);
        if (_previous != null) _previous(window, button, action, mods);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct LoadedFileInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    /// <summary>The file an address was loaded from and where its first byte is, as the system loader says.</summary>
    private static bool TryFindLoadedFile(nint address, out string path, out nint loadBase)
    {
        path = "";
        loadBase = 0;
        string[] loaders = OperatingSystem.IsMacOS() ? ["/usr/lib/libSystem.B.dylib"]
            : OperatingSystem.IsLinux() ? ["libc.so.6", "libdl.so.2"]
            : [];
        foreach (var name in loaders)
        {
            if (!NativeLibrary.TryLoad(name, out var loader) || !NativeLibrary.TryGetExport(loader, "dladdr", out var dladdr)) continue;
            LoadedFileInfo info;
            if (((delegate* unmanaged[Cdecl]<nint, LoadedFileInfo*, int>)dladdr)(address, &info) == 0) return false;
            path = Marshal.PtrToStringUTF8(info.FileName) ?? "";
            loadBase = info.FileBase;
            return path.Length > 0 && loadBase != 0;
        }
        return false;
    }
}
