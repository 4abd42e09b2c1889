using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// Counts the left mouse button's edges as the window's events arrive. Raylib keeps only the button's state at each
/// poll of the events, so a press and a release delivered in one batch (a synthetic click, some touchpad taps) leave
/// no trace there. The windowing library that raylib links inside itself lets a program put its own button callback
/// in front; its registration function is not exported, so it is found in the raylib library's symbol table (kept
/// in the Linux builds) and checked against an exported neighbour before use. Where it is not found the hook is
/// absent and the sampler reads raylib's per-poll edges alone.
/// </summary>
internal sealed class MouseButtonHook
{
    private const string RegisterName = "glfwSetMouseButtonCallback";
    private const string AnchorName = "InitWindow";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ButtonCallback(IntPtr window, int button, int action, int mods);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr RegisterCallback(IntPtr window, IntPtr callback);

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

    // Kept alive for as long as the window may call it.
    private readonly ButtonCallback _callback;
    private ButtonCallback? _next;

    private MouseButtonHook() => _callback = OnButton;

    /// <summary>The left button went down since the last <see cref="Take"/>, and where the pointer was then.</summary>
    public bool Pressed { get; private set; }

    /// <summary>Where the pointer was when the left button last went down.</summary>
    public Vector2 PressedAt { get; private set; }

    /// <summary>The left button went up since the last <see cref="Take"/>.</summary>
    public bool Released { get; private set; }

    /// <summary>Forgets the edges seen so far (the sampler has handed them on).</summary>
    public void Take()
    {
        Pressed = false;
        Released = false;
    }

    /// <summary>Puts the hook in front of raylib's button callback of the open window; null where that cannot be done.</summary>
    public static unsafe MouseButtonHook? TryInstall(Log log)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return null;
            if (!NativeLibrary.TryGetExport(library, AnchorName, out var anchor)) return null;
            if (DlAddr(anchor, out var info) == 0 || info.FileName == IntPtr.Zero) return null;
            var path = Marshal.PtrToStringUTF8(info.FileName);
            if (path == null || !File.Exists(path)) return null;
            var symbols = FindSymbols(File.ReadAllBytes(path), RegisterName, AnchorName);
            // The anchor's place in the table must match where it was loaded, or the table is not this library's.
            if (symbols[0] == 0 || symbols[1] == 0 || info.FileBase + (nint)symbols[1] != anchor) return null;
            var register = Marshal.GetDelegateForFunctionPointer<RegisterCallback>(info.FileBase + (nint)symbols[0]);
            var hook = new MouseButtonHook();
            var previous = register((IntPtr)Raylib.GetWindowHandle(), Marshal.GetFunctionPointerForDelegate(hook._callback));
            if (previous != IntPtr.Zero) hook._next = Marshal.GetDelegateForFunctionPointer<ButtonCallback>(previous);
            return hook;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or ArgumentException)
        {
            log.Info("Mouse button edges come from the window's polls only: " + e.Message);
            return null;
        }
    }

    private void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == 0)
        {
            if (action == 1)
            {
                Pressed = true;
                PressedAt = Raylib.GetMousePosition();
            }
            else if (action == 0) Released = true;
        }
        _next?.Invoke(window, button, action, mods);
    }

    /// <summary>
    /// The values (addresses relative to the load address) of the named functions in an ELF64 little-endian file's
    /// symbol table, 0 for a name not found.
    /// </summary>
    internal static ulong[] FindSymbols(ReadOnlySpan<byte> elf, params string[] names)
    {
        var found = new ulong[names.Length];
        var wanted = new byte[names.Length][];
        for (var n = 0; n < names.Length; n++) wanted[n] = System.Text.Encoding.ASCII.GetBytes(names[n]);
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1) return found;
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        if (entrySize < 64 || sectionsAt <= 0 || sectionsAt + (long)entrySize * count > elf.Length) return found;
        for (var s = 0; s < count; s++)
        {
            var header = elf.Slice((int)(sectionsAt + (long)s * entrySize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != 2) continue; // the symbol table
            var tableAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            var tableSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (link >= count || tableAt < 0 || tableAt + tableSize > elf.Length) return found;
            var strings = elf.Slice((int)(sectionsAt + (long)link * entrySize), 64);
            var namesAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            var namesSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (namesAt < 0 || namesAt + namesSize > elf.Length) return found;
            var nameTable = elf.Slice((int)namesAt, (int)namesSize);
            for (long at = tableAt; at + 24 <= tableAt + tableSize; at += 24)
            {
                var symbol = elf.Slice((int)at, 24);
                var nameOffset = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameOffset <= 0 || nameOffset >= nameTable.Length) continue;
                var rest = nameTable[nameOffset..];
                var end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                var name = rest[..end];
                for (var n = 0; n < names.Length; n++)
                    if (found[n] == 0 && name.SequenceEqual(wanted[n]))
                        found[n] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
            return found;
        }
        return found;
    }
}
