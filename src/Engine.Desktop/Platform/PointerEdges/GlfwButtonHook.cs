using System.Runtime.InteropServices;
using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// Linux and macOS: hears the button's edges through the windowing library that raylib links inside itself, which
/// lets a program put its own button callback in front of raylib's. Its functions are not exported, so they are
/// found in the raylib library's own symbol table (kept in the Linux and macOS builds) and checked against an
/// exported neighbour before use; the window is the one whose context is current (raylib makes it so).
/// </summary>
internal sealed class GlfwButtonHook : IPointerEdgeSource
{
    private const string RegisterName = "glfwSetMouseButtonCallback";
    private const string CurrentWindowName = "glfwGetCurrentContext";
    private const string AnchorName = "InitWindow";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ButtonCallback(IntPtr window, int button, int action, int mods);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr RegisterCallback(IntPtr window, IntPtr callback);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CurrentWindow();

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr FileBase;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int DlAddr(IntPtr address, out DlInfo info);

    private readonly EdgeLog _log = new();
    // Kept alive for as long as the window may call it.
    private readonly ButtonCallback _callback;
    private readonly RegisterCallback _register;
    private readonly IntPtr _window;
    private IntPtr _previous;
    private ButtonCallback? _next;
    private bool _disposed;

    private GlfwButtonHook(RegisterCallback register, IntPtr window)
    {
        _callback = OnButton;
        _register = register;
        _window = window;
    }

    /// <summary>Puts the hook in front of raylib's button callback of the open window; null where that cannot be done.</summary>
    public static GlfwButtonHook? TryInstall(Log log)
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return null;
            if (!NativeLibrary.TryGetExport(library, AnchorName, out var anchor)) return null;
            if (DlAddr(anchor, out var info) == 0 || info.FileName == IntPtr.Zero) return null;
            var path = Marshal.PtrToStringUTF8(info.FileName);
            if (path == null || !File.Exists(path)) return null;
            var offsets = SymbolTable.Find(File.ReadAllBytes(path), RegisterName, CurrentWindowName, AnchorName);
            // The anchor's place in the table must match where it was loaded, or the table is not this library's.
            if (Array.IndexOf(offsets, 0UL) >= 0 || info.FileBase + (nint)offsets[2] != anchor) return null;
            var window = Marshal.GetDelegateForFunctionPointer<CurrentWindow>(info.FileBase + (nint)offsets[1])();
            if (window == IntPtr.Zero) return null;
            var hook = new GlfwButtonHook(Marshal.GetDelegateForFunctionPointer<RegisterCallback>(info.FileBase + (nint)offsets[0]), window);
            hook._previous = hook._register(window, Marshal.GetFunctionPointerForDelegate(hook._callback));
            if (hook._previous != IntPtr.Zero) hook._next = Marshal.GetDelegateForFunctionPointer<ButtonCallback>(hook._previous);
            return hook;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or ArgumentException)
        {
            log.Info("Mouse button edges come from the window's polls only: " + e.Message);
            return null;
        }
    }

    /// <inheritdoc/>
    public void Collect(List<PointerEdge> edges) => _log.MoveTo(edges);

    private void OnButton(IntPtr window, int button, int action, int mods)
    {
        // The press or release action of the left button; the position is the last the window library reported.
        if (button == 0 && action is 0 or 1) _log.Add(action == 1, Raylib.GetMousePosition());
        _next?.Invoke(window, button, action, mods);
    }

    /// <summary>Gives raylib's own callback its place back (before the window closes).</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _register(_window, _previous);
    }
}
