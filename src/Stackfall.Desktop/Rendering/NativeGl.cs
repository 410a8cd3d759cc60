using System.Runtime.InteropServices;

namespace Stackfall.Desktop.Rendering;

/// <summary>
/// The two OpenGL calls rlgl does not expose, taken from the system's GL library: the renderer's name and a
/// flush. Both quietly do nothing where the library cannot be found.
/// </summary>
internal static unsafe class NativeGl
{
    private const int GlRenderer = 0x1F01;
    private const int GlVersion = 0x1F02;

    private static readonly delegate* unmanaged<void> FlushFn;
    private static readonly delegate* unmanaged<int, byte*> GetStringFn;

    static NativeGl()
    {
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glFlush", out var flush)) FlushFn = (delegate* unmanaged<void>)flush;
            if (NativeLibrary.TryGetExport(lib, "glGetString", out var get)) GetStringFn = (delegate* unmanaged<int, byte*>)get;
            if (FlushFn != null && GetStringFn != null) return;
        }
    }

    private static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    public static void Flush()
    {
        if (FlushFn != null) FlushFn();
    }

    /// <summary>The current context's renderer and version, e.g. "llvmpipe (LLVM 15.0.6, 256 bits), 4.5 (Core Profile) Mesa 22.3.6".</summary>
    public static string Renderer()
    {
        if (GetStringFn == null) return "";
        var renderer = Marshal.PtrToStringUTF8((nint)GetStringFn(GlRenderer)) ?? "";
        var version = Marshal.PtrToStringUTF8((nint)GetStringFn(GlVersion)) ?? "";
        return version.Length > 0 ? $"{renderer}, {version}" : renderer;
    }

    /// <summary>
    /// True for renderers that draw on the CPU (Mesa's llvmpipe and softpipe, SwiftShader, Windows' fallback),
    /// where multisampling costs more than it is worth.
    /// </summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Basic Render", StringComparison.OrdinalIgnoreCase);
}
