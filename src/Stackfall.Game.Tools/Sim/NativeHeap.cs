using System.Runtime.InteropServices;

namespace Stackfall.Game.Tools.Sim;

/// <summary>
/// Gives the C heap's free memory back to the system. The physics keeps its bodies and contacts in memory of the
/// C heap, and with many worker threads glibc spreads that over an arena per thread and keeps what is freed, so a
/// long run's working set ratchets up to the largest board each arena has held. Elsewhere (another C library,
/// another system) this does nothing.
/// </summary>
internal static class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    public static void Trim()
    {
        if (_unavailable) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _unavailable = true;
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
