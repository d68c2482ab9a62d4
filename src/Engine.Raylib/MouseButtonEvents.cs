using System.Numerics;
using System.Runtime.InteropServices;
using ELFSharp.ELF;
using ELFSharp.ELF.Sections;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// Counts the left mouse button's presses and adds up the wheel's notches as the window system delivers them.
/// Raylib keeps only the button's state at the end of each event poll, so a press and its release delivered in one
/// poll (a touchpad tap, a fast click) leave no trace in it, and only the last wheel notch of a poll. Where Raylib's
/// library carries its symbol table (the Linux build does), this puts callbacks of ours before Raylib's own on the
/// window's mouse buttons and wheel and hands every event on to them. Elsewhere it stays off and Raylib's state is
/// all there is.
/// </summary>
public static unsafe class MouseButtonEvents
{
    private const int LeftButton = 0;
    private const int Press = 1;
    private const string GetCurrentContext = "glfwGetCurrentContext";
    private const string SetMouseButtonCallback = "glfwSetMouseButtonCallback";
    private const string SetScrollCallback = "glfwSetScrollCallback";

    private static readonly HashSet<string> Wanted =
        [GetCurrentContext, SetMouseButtonCallback, SetScrollCallback, nameof(Raylib_cs.Raylib.InitWindow), nameof(Raylib_cs.Raylib.GetMousePosition)];

    private static delegate* unmanaged<IntPtr, int, int, int, void> _raylibCallback;
    private static delegate* unmanaged<IntPtr, double, double, void> _raylibScrollCallback;
    private static int _presses;
    private static Vector2 _wheel;
    private static Task<Lookup>? _lookup;

    /// <summary>Whether the callbacks are in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>
    /// Starts looking up GLFW in Raylib's library off the main thread (reading its symbol table takes some
    /// milliseconds); the callback goes in place on the open window at the first <see cref="TakePresses"/> after.
    /// </summary>
    public static void BeginInstall()
    {
        if (Installed || _lookup != null) return;
        _lookup = Task.Run(Find);
    }

    /// <summary>The window is gone, and the callback with it; a new window needs <see cref="BeginInstall"/> again.</summary>
    public static void WindowClosed()
    {
        Installed = false;
        _lookup = null;
        _presses = 0;
        _wheel = Vector2.Zero;
    }

    /// <summary>The left button's presses delivered since the last call (none before the callback is in place).</summary>
    public static int TakePresses()
    {
        if (_lookup is { IsCompleted: true } lookup)
        {
            _lookup = null;
            Install(lookup.Result);
        }
        var presses = _presses;
        _presses = 0;
        return presses;
    }

    /// <summary>The wheel's movement delivered since the last call, every notch counted (nothing before the callbacks are in place).</summary>
    public static Vector2 TakeWheel()
    {
        var wheel = _wheel;
        _wheel = Vector2.Zero;
        return wheel;
    }

    private static void Install(Lookup lookup)
    {
        if (lookup.Why != null)
        {
            NotInstalled(lookup.Why);
            return;
        }
        var getWindow = (delegate* unmanaged<IntPtr>)lookup.GetCurrentContext;
        var set = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, delegate* unmanaged<IntPtr, int, int, int, void>>)lookup.SetMouseButtonCallback;
        var window = getWindow();
        if (window == IntPtr.Zero)
        {
            NotInstalled("no window is open");
            return;
        }
        var setScroll = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, double, double, void>, delegate* unmanaged<IntPtr, double, double, void>>)lookup.SetScrollCallback;
        _raylibCallback = set(window, &OnMouseButton);
        _raylibScrollCallback = setScroll(window, &OnScroll);
        Installed = true;
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press) _presses++;
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
    }

    [UnmanagedCallersOnly]
    private static void OnScroll(IntPtr window, double x, double y)
    {
        _wheel += new Vector2((float)x, (float)y);
        if (_raylibScrollCallback != null) _raylibScrollCallback(window, x, y);
    }

    private static Lookup Find()
    {
        try
        {
            if (!OperatingSystem.IsLinux() || LoadedRaylib() is not var (path, library))
                return Lookup.Failed("only Raylib's Linux library is read");
            using var elf = ELFReader.Load(path);
            if (elf.Class != Class.Bit64 || elf.GetSections<ISymbolTable>().FirstOrDefault(s => s.Type == SectionType.SymbolTable) is not SymbolTable<ulong> symbols)
                return Lookup.Failed("Raylib's library has no symbol table");
            var values = new Dictionary<string, ulong>();
            foreach (var entry in symbols.Entries)
                if (entry.Type == SymbolType.Function && Wanted.Contains(entry.Name)) values.TryAdd(entry.Name, entry.Value);
            if (!values.TryGetValue(GetCurrentContext, out var currentContext) || !values.TryGetValue(SetMouseButtonCallback, out var setCallback)
                || !values.TryGetValue(SetScrollCallback, out var setScroll))
                return Lookup.Failed("Raylib's library names no GLFW mouse button or scroll callback");
            // Two exported functions must sit where the file says, or the file is not the library in memory.
            if (LoadBase(library, values, nameof(Raylib_cs.Raylib.InitWindow)) is not { } loadBase
                || LoadBase(library, values, nameof(Raylib_cs.Raylib.GetMousePosition)) != loadBase)
                return Lookup.Failed("Raylib's library on disk does not match the one loaded");
            return new Lookup((IntPtr)(long)(loadBase + currentContext), (IntPtr)(long)(loadBase + setCallback), (IntPtr)(long)(loadBase + setScroll), null);
        }
        catch (Exception e)
        {
            return Lookup.Failed(e.Message);
        }
    }

    private static ulong? LoadBase(IntPtr library, Dictionary<string, ulong> values, string exported) =>
        values.TryGetValue(exported, out var value) && NativeLibrary.TryGetExport(library, exported, out var address) ? (ulong)address - value : null;

    private static void NotInstalled(string why) =>
        EngineLog.Debug($"Mouse button and wheel events are read from Raylib's state only ({why}): a click shorter than a frame may be missed, and the wheel notches of one frame count as one");

    /// <summary>The file and handle of the Raylib library this process has loaded.</summary>
    private static (string Path, IntPtr Handle)? LoadedRaylib()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var handle)) return null;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..];
            if (Path.GetFileName(path).StartsWith("libraylib.so", StringComparison.Ordinal)) return (path, handle);
        }
        return null;
    }

    private sealed record Lookup(IntPtr GetCurrentContext, IntPtr SetMouseButtonCallback, IntPtr SetScrollCallback, string? Why)
    {
        public static Lookup Failed(string why) => new(IntPtr.Zero, IntPtr.Zero, IntPtr.Zero, why);
    }
}
