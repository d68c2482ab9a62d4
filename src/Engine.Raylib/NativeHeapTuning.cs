using System.Runtime.InteropServices;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// On Linux with the GNU C library: blocks of 128 KiB and more (the software renderer's textures and render targets,
/// Raylib's images) are mapped on their own and so go back to the system when freed. By default the library raises
/// that threshold each time such a block is freed, up to 32 MiB, after which textures come from the shared heap and
/// the holes they leave keep the process large after every screen that used them. And the threads share two heaps
/// instead of one each (up to eight a core by default): the software renderer's many threads otherwise leave free
/// space in a heap of their own each, and the process grew by 20 to 40 MiB over 15 rounds of play.
/// Done before the window opens, so the renderer's threads start with it.
/// </summary>
internal static partial class NativeHeapTuning
{
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD
    private const int ArenaMax = -8; // M_ARENA_MAX
    private const int Threshold = 128 * 1024;
    private const int Arenas = 2;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallOpt(MmapThreshold, Threshold);
            MallOpt(ArenaMax, Arenas);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl): its allocator maps large blocks alone already.
        }
    }
}
