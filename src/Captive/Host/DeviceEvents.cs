using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Captive.Host;

/// <summary>One change of a mouse button or key, in the order the window system reported it.</summary>
internal readonly record struct DeviceEvent(bool Mouse, int Code, bool Pressed);

/// <summary>
/// Every press and release of the mouse buttons and keys, in order, even when both fall between two
/// frames. Raylib keeps only the state at the end of its event poll, so a click or a 10 ms key tap shorter
/// than a frame would leave no trace there. The window library's button and key callbacks are taken over
/// (and chained to Raylib's own, so Raylib sees everything as before); they are found in the native
/// library's symbol table, which the packaged Linux build keeps. Where they cannot be found, the events
/// are rebuilt from Raylib's state and its queue of pressed keys, which keeps key taps but can lose a
/// click shorter than a frame.
/// </summary>
internal static unsafe class DeviceEvents
{
    private const int GlfwRelease = 0;
    private const int GlfwPress = 1;

    private static readonly List<DeviceEvent> Pending = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibMouse;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> _raylibKey;
    private static nint _window;

    /// <summary>Whether the callbacks are in place for the current window.</summary>
    public static bool Hooked => _window != 0;

    /// <summary>Why hooking did not work, for the log; null when it did.</summary>
    public static string? Problem { get; private set; }

    /// <summary>Takes over the button and key callbacks of the window that is open now.</summary>
    public static bool Install()
    {
        if (!OperatingSystem.IsLinux()) return Fail("event hooks are only looked up on Linux");
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
                return Fail("the native Raylib library is not loaded");
            if (!NativeLibrary.TryGetExport(library, "PollInputEvents", out var poll)) return Fail("PollInputEvents not exported");
            string? path = LoadedPath(poll);
            if (path is null) return Fail("the library's file was not found in the process map");
            string[] names = ["PollInputEvents", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback"];
            var symbols = ElfSymbols.Find(File.ReadAllBytes(path), names);
            if (symbols.Count != names.Length) return Fail("the library's symbol table lacks the window hooks");
            // The exported function fixes where the file was loaded; every other symbol is the same distance away.
            nint load = poll - (nint)symbols["PollInputEvents"];
            // A wrong base would mean calling into the void: the file must be mapped from its start right there.
            if (!MappedFromStartAt(path, load)) return Fail("the library's load address does not match its symbol table");
            var current = (delegate* unmanaged[Cdecl]<nint>)(load + (nint)symbols["glfwGetCurrentContext"]);
            var setMouse = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(load + (nint)symbols["glfwSetMouseButtonCallback"]);
            var setKey = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)(load + (nint)symbols["glfwSetKeyCallback"]);
            nint window = current();
            if (window == 0) return Fail("no window is current");
            _raylibMouse = setMouse(window, &OnMouseButton);
            _raylibKey = setKey(window, &OnKey);
            _window = window;
            Pending.Clear();
            Problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return Fail(e.Message);
        }
    }

    /// <summary>The events since the last call, oldest first; the list is reused.</summary>
    public static List<DeviceEvent> Take(List<DeviceEvent> into)
    {
        into.Clear();
        into.AddRange(Pending);
        Pending.Clear();
        return into;
    }

    private static bool Fail(string why)
    {
        Problem = why;
        _window = 0;
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (action is GlfwPress or GlfwRelease) Pending.Add(new DeviceEvent(true, button, action == GlfwPress));
        if (_raylibMouse != null) _raylibMouse(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        // Repeats of a held key are not new presses.
        if (action is GlfwPress or GlfwRelease) Pending.Add(new DeviceEvent(false, key, action == GlfwPress));
        if (_raylibKey != null) _raylibKey(window, key, scancode, action, mods);
    }

    /// <summary>Whether /proc/self/maps shows the file mapped from offset 0 at exactly that address.</summary>
    private static bool MappedFromStartAt(string path, nint address)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            if (!line.EndsWith(path, StringComparison.Ordinal)) continue;
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6) continue;
            int dash = fields[0].IndexOf('-');
            if (dash <= 0) continue;
            if (ulong.TryParse(fields[0].AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var start) &&
                ulong.TryParse(fields[2], System.Globalization.NumberStyles.HexNumber, null, out var offset) &&
                offset == 0 && start == (ulong)address)
                return true;
        }
        return false;
    }

    /// <summary>The file the mapping that holds an address comes from, read from /proc/self/maps.</summary>
    private static string? LoadedPath(nint address)
    {
        ulong a = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-');
            int space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var start) ||
                !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var end)) continue;
            if (a < start || a >= end) continue;
            int slash = line.IndexOf('/');
            return slash >= 0 ? line[slash..].Trim() : null;
        }
        return null;
    }
}
