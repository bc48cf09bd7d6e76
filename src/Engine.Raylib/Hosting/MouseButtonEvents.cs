using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Mergefront.Engine.Core;
using static Raylib_cs.Raylib;

namespace Mergefront.Engine.Raylib.Hosting;

/// <summary>
/// Every press and release of the left mouse button, in the order the windowing layer delivers them,
/// with the pointer where it was then. The window library itself keeps only the button's state at the
/// end of each event poll, so a press and release that both arrive between two frames (a touchpad's
/// tap, a remote desktop, a synthetic click) leave no trace in it. This puts a callback of our own in
/// front of the library's mouse-button callback on the window and passes every event on to it, so the
/// library's own state stays as it was.
/// </summary>
/// <remarks>
/// The windowing layer's functions are built into the window library without being exported; on Linux
/// the library ships with its symbol table, which gives their addresses (see <see cref="ElfSymbols"/>).
/// Elsewhere, or when the table is missing, <see cref="Install"/> returns null and the host reads the
/// button once per frame as before.
/// </remarks>
internal sealed unsafe class MouseButtonEvents
{
    private const string SetCallbackName = "glfwSetMouseButtonCallback";
    private const string ExportName = "GetWindowHandle";
    private const int LeftButton = 0;
    private const int Press = 1;
    private const int Release = 0;

    // The window library has one window per process; its callback reaches the queue through this.
    private static MouseButtonEvents? s_current;

    private readonly delegate* unmanaged[Cdecl]<nint, nint, nint> _setCallback;
    private readonly nint _window;
    private readonly nint _previous;
    private readonly List<(Vector2 Position, bool Down)> _events = new(16);

    private MouseButtonEvents(delegate* unmanaged[Cdecl]<nint, nint, nint> setCallback, nint window, nint previous)
    {
        _setCallback = setCallback;
        _window = window;
        _previous = previous;
    }

    /// <summary>Events since the last <see cref="Drain"/>, oldest first; window positions as the library reports them.</summary>
    public IReadOnlyList<(Vector2 Position, bool Down)> Pending => _events;

    /// <summary>
    /// Puts the callback in front of the library's on the open window. Null, with one information line
    /// saying why, where the windowing layer cannot be reached.
    /// </summary>
    public static MouseButtonEvents? Install(EngineLog log)
    {
        var why = TryInstall(out var events);
        log.Info(events is null
            ? "quick clicks: " + why + "; the mouse button is read once per frame"
            : "quick clicks: every press and release of the mouse button is read from the window's events");
        return events;
    }

    private static string TryInstall(out MouseButtonEvents? events)
    {
        events = null;
        if (!OperatingSystem.IsLinux())
            return "the window library's button events are reached on Linux only";
        if (s_current is not null)
            return "another window already takes them";
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, ExportName, out var export))
            return "the window library is not loaded";
        var path = ElfSymbols.MappedFileAt(export);
        if (path is null)
            return "the window library's file is not in the process's memory map";
        Dictionary<string, ulong> symbols;
        try
        {
            symbols = ElfSymbols.Find(path, [SetCallbackName, ExportName]);
        }
        catch (IOException ex)
        {
            return $"the window library's file {path} could not be read ({ex.Message})";
        }
        if (!symbols.TryGetValue(SetCallbackName, out var setAt) || !symbols.TryGetValue(ExportName, out var exportAt))
            return $"the window library {path} has no symbol table naming {SetCallbackName}";
        // The exported function's address fixes the load bias; the hidden one is at the same bias.
        var bias = (ulong)export - exportAt;
        var window = (nint)GetWindowHandle();
        if (window == 0)
            return "the window is not open";
        var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(nint)(bias + setAt);
        // Events arrive only while the library polls, never during this call.
        var previous = set(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        if (previous == 0)
        {
            // The library always sets its own: without it, its button state would stop following the mouse.
            set(window, 0);
            return "the window library had no button callback to pass events on to";
        }
        s_current = events = new MouseButtonEvents(set, window, previous);
        return "";
    }

    /// <summary>Forgets the events handed over.</summary>
    public void Drain() => _events.Clear();

    /// <summary>Gives the window back its own callback; call before the window closes.</summary>
    public void Uninstall()
    {
        if (!ReferenceEquals(s_current, this))
            return;
        _setCallback(_window, _previous);
        s_current = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        var self = s_current;
        if (self is null)
            return;
        // The library's own first: the cursor callbacks before this one have already moved its pointer.
        ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)self._previous)(window, button, action, mods);
        if (button == LeftButton && action is Press or Release)
            self._events.Add((GetMousePosition(), action == Press));
    }
}
