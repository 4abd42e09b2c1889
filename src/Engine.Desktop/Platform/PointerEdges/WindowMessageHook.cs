using System.Runtime.InteropServices;
using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// Windows: hears the button's edges in the window's own messages. The window procedure is replaced by one that
/// notes each left-button message (touch and touchpad taps arrive as these too) and hands every message on to the
/// procedure it replaced, so the window library sees all it saw before. The messages are dispatched on the game
/// thread during the polls of the window's events.
/// </summary>
internal sealed class WindowMessageHook : IPointerEdgeSource
{
    private const int WindowProcedureIndex = -4; // GWLP_WNDPROC
    private const uint LeftButtonDown = 0x0201; // WM_LBUTTONDOWN
    private const uint LeftButtonUp = 0x0202; // WM_LBUTTONUP

    private delegate IntPtr WindowProcedure(IntPtr window, uint message, IntPtr wParam, IntPtr lParam);

    [DllImport("user32.dll", EntryPoint = "SetWindowLongPtrW", SetLastError = true)]
    private static extern IntPtr SetWindowLongPtr(IntPtr window, int index, IntPtr value);

    [DllImport("user32.dll", EntryPoint = "GetWindowLongPtrW")]
    private static extern IntPtr GetWindowLongPtr(IntPtr window, int index);

    [DllImport("user32.dll", EntryPoint = "CallWindowProcW")]
    private static extern IntPtr CallWindowProc(IntPtr previous, IntPtr window, uint message, IntPtr wParam, IntPtr lParam);

    private readonly EdgeLog _log = new();
    // Kept alive for as long as the window may call it.
    private readonly WindowProcedure _procedure;
    private readonly IntPtr _procedurePointer;
    private readonly IntPtr _window;
    private IntPtr _previous;
    private bool _disposed;

    private WindowMessageHook(IntPtr window)
    {
        _window = window;
        _procedure = OnMessage;
        _procedurePointer = Marshal.GetFunctionPointerForDelegate(_procedure);
    }

    /// <summary>Puts the hook in front of the open window's procedure; null where that cannot be done.</summary>
    public static unsafe WindowMessageHook? TryInstall(Log log)
    {
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return null;
        try
        {
            var hook = new WindowMessageHook(window);
            hook._previous = SetWindowLongPtr(window, WindowProcedureIndex, hook._procedurePointer);
            if (hook._previous != IntPtr.Zero) return hook;
            log.Info($"Mouse button edges come from the window's polls only: the window procedure could not be replaced (error {Marshal.GetLastPInvokeError()})");
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Info("Mouse button edges come from the window's polls only: " + e.Message);
            return null;
        }
    }

    /// <inheritdoc/>
    public void Collect(List<PointerEdge> edges) => _log.MoveTo(edges);

    private IntPtr OnMessage(IntPtr window, uint message, IntPtr wParam, IntPtr lParam)
    {
        // The position is the last the window library reported (the pointer's moves reach it before its clicks).
        if (message is LeftButtonDown or LeftButtonUp) _log.Add(message == LeftButtonDown, Raylib.GetMousePosition());
        return CallWindowProc(_previous, window, message, wParam, lParam);
    }

    /// <summary>Gives the window its own procedure back (before the window closes), unless another replaced ours since.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (GetWindowLongPtr(_window, WindowProcedureIndex) == _procedurePointer) SetWindowLongPtr(_window, WindowProcedureIndex, _previous);
    }
}
