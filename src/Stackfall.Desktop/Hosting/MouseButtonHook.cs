using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stackfall.Desktop.Hosting;

/// <summary>
/// Puts a listener in front of raylib's own mouse button callback, so every press and release reaches a
/// <see cref="ButtonQueue"/> even when both arrive within one poll. raylib keeps its window library's functions
/// private, so the callback setter is found in the Linux library's full symbol table; the exported
/// <c>InitWindow</c>, looked up both ways, proves the load address before anything is called. Elsewhere, or
/// when anything does not match, nothing is changed and quick clicks may be missed as before.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const string Setter = "glfwSetMouseButtonCallback";
    private const string Anchor = "InitWindow";
    private const string RaylibLibrary = "raylib";
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    private static ButtonQueue? _target;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;

    /// <summary>Installs the listener for the current window; false, with the reason, when it cannot.</summary>
    public static bool TryInstall(ButtonQueue target, out string why)
    {
        if (!OperatingSystem.IsLinux())
        {
            why = "the window library's button callback is only reachable on Linux";
            return false;
        }
        if (!NativeLibrary.TryLoad(RaylibLibrary, typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, Anchor, out var anchor))
        {
            why = "the raylib library was not found";
            return false;
        }
        if (!TryFindMapping(anchor, out var path, out var loadBase))
        {
            why = "the raylib library's mapping was not found";
            return false;
        }
        var symbols = ElfSymbols.Functions(path, [Setter, Anchor]);
        if (!symbols.TryGetValue(Setter, out var setterAt) || !symbols.TryGetValue(Anchor, out var anchorAt))
        {
            why = $"{path} carries no symbol for {Setter}";
            return false;
        }
        if ((nuint)loadBase + (nuint)anchorAt != (nuint)anchor)
        {
            why = $"{path} on disk does not match the library in memory";
            return false;
        }
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            why = "there is no window yet";
            return false;
        }
        var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)((nuint)loadBase + (nuint)setterAt);
        _target = target;
        var listener = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton;
        var previous = set(window, listener);
        // Installing twice would make the listener call itself.
        if (previous != listener) _previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        why = "";
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action is Press or Release) _target?.Record(action == Press);
        if (_previous != null) _previous(window, button, action, mods);
    }

    /// <summary>The file an address was loaded from and where that file's first byte is mapped.</summary>
    private static bool TryFindMapping(nint address, out string path, out nint loadBase)
    {
        path = "";
        loadBase = 0;
        string[] lines;
        try
        {
            lines = File.ReadAllLines("/proc/self/maps");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        var maps = new List<(ulong Start, ulong End, ulong Offset, string Path)>();
        foreach (var line in lines)
            if (TryParseMapping(line, out var mapping)) maps.Add(mapping);
        var owner = maps.FirstOrDefault(m => m.Start <= (ulong)address && (ulong)address < m.End);
        if (owner.Path is null or "") return false;
        var first = maps.Where(m => m.Path == owner.Path && m.Offset == 0).Select(m => m.Start).DefaultIfEmpty().Min();
        if (first == 0) return false;
        path = owner.Path;
        loadBase = (nint)first;
        return true;
    }

    /// <summary>One line of /proc/self/maps: "start-end perms offset dev inode path".</summary>
    internal static bool TryParseMapping(string line, out (ulong Start, ulong End, ulong Offset, string Path) mapping)
    {
        mapping = default;
        var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length < 6) return false;
        var range = fields[0].Split('-');
        if (range.Length != 2
            || !ulong.TryParse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
            || !ulong.TryParse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)
            || !ulong.TryParse(fields[2], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var offset))
            return false;
        var path = fields[5].Trim();
        if (!path.StartsWith('/')) return false;
        mapping = (start, end, offset, path);
        return true;
    }
}
