using System.Runtime.InteropServices;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// glFlush, looked up in the system's OpenGL library (rlgl does not expose it). It hands the commands queued
/// so far to the driver: a software rasteriser then fills their pixels on its worker threads while the main
/// thread goes on sending the rest of the frame, instead of doing all of it at the buffer swap.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Function = Find();

    public static void Invoke()
    {
        if (Function != null) Function();
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var address))
                return (delegate* unmanaged<void>)address;
        return null;
    }
}
