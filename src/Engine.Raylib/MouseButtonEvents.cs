using System.Runtime.InteropServices;
using ELFSharp.ELF;
using ELFSharp.ELF.Sections;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Counts the left mouse button's presses as the window system delivers them. Raylib keeps only the button's
/// state at the end of each event poll, so a press and its release delivered in one poll (a touchpad tap, a fast
/// click) leave no trace in it. Where Raylib's library carries its symbol table (the Linux build does), this
/// puts a callback of ours before Raylib's own on the window's mouse buttons and hands every event on to it.
/// Elsewhere it stays off and the button state is all there is.
/// </summary>
public static unsafe class MouseButtonEvents
{
    private const int LeftButton = 0;
    private const int Press = 1;

    private static delegate* unmanaged<IntPtr, int, int, int, void> _raylibCallback;
    private static int _presses;

    /// <summary>Whether the callback is in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Puts the callback in place on the open window; returns whether it could.</summary>
    public static bool TryInstall()
    {
        if (Installed) return true;
        if (!OperatingSystem.IsLinux() || LoadedRaylib() is not { } library) return false;
        try
        {
            using var elf = ELFReader.Load(library.Path);
            if (elf.Class != Class.Bit64 || elf.GetSections<ISymbolTable>().FirstOrDefault(s => s.Type == SectionType.SymbolTable) is not SymbolTable<ulong> symbols)
                return false;
            var values = symbols.Entries.Where(e => e.Type == SymbolType.Function)
                .GroupBy(e => e.Name).ToDictionary(g => g.Key, g => g.First().Value);
            if (!values.TryGetValue(nameof(Raylib_cs.Raylib.InitWindow), out var initWindow)
                || !values.TryGetValue("glfwGetCurrentContext", out var currentContext)
                || !values.TryGetValue("glfwSetMouseButtonCallback", out var setCallback))
                return false;
            if (!NativeLibrary.TryGetExport(library.Handle, nameof(Raylib_cs.Raylib.InitWindow), out var initWindowAt)) return false;
            var loadBase = (ulong)initWindowAt - initWindow;
            var getWindow = (delegate* unmanaged<IntPtr>)(loadBase + currentContext);
            var set = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, delegate* unmanaged<IntPtr, int, int, int, void>>)(loadBase + setCallback);
            var window = getWindow();
            if (window == IntPtr.Zero) return false;
            _raylibCallback = set(window, &OnMouseButton);
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>The window is gone, and the callback with it; a new window needs <see cref="TryInstall"/> again.</summary>
    public static void WindowClosed()
    {
        Installed = false;
        _presses = 0;
    }

    /// <summary>The left button's presses delivered since the last call.</summary>
    public static int TakePresses()
    {
        var presses = _presses;
        _presses = 0;
        return presses;
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press) _presses++;
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
    }

    /// <summary>The file and handle of the Raylib library this process has loaded.</summary>
    private static (string Path, IntPtr Handle)? LoadedRaylib()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var handle)) return null;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..];
            if (System.IO.Path.GetFileName(path).StartsWith("libraylib.so", StringComparison.Ordinal)) return (path, handle);
        }
        return null;
    }
}
