using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace ThumbArcade.Engine;

/// <summary>
/// The few Linux calls the managed file API lacks: opening without blocking (a named pipe would otherwise hold
/// open() until a writer comes), without following a final symbolic link, and asking an open descriptor what kind of
/// file it is. Only the flag values shared by the 64-bit Linux ABIs are used; the one that differs is chosen by
/// architecture.
/// </summary>
internal static class UnixFiles
{
    private const int OpenReadOnly = 0x0;
    private const int OpenWriteOnly = 0x1;
    private const int OpenCreate = 0x40;
    private const int OpenNoControllingTerminal = 0x100;
    private const int OpenAppend = 0x400;
    private const int OpenNonBlocking = 0x800;
    private const int OpenCloseOnExec = 0x80000;
    private const int AtEmptyPath = 0x1000;
    private const int AtNoFollow = 0x100;
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int StatxBufferBytes = 256;
    private const int FileTypeMask = 0xF000;

    /// <summary>errno of a final symbolic link refused by O_NOFOLLOW.</summary>
    public const int TooManyLinks = 40;

    /// <summary>errno when nothing exists at the path.</summary>
    public const int NoSuchFile = 2;

    /// <summary>errno when a folder on the path is a file, so nothing can exist at the path.</summary>
    public const int NotAFolder = 20;

    /// <summary>errno of a named pipe opened for writing without blocking while nobody reads it (or of a device that is not there).</summary>
    public const int NoDevice = 6;

    /// <summary>Whether these calls are available (Linux only).</summary>
    public static bool Available => OperatingSystem.IsLinux();

    private static int NoFollow =>
        RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    /// <summary>Opens <paramref name="path"/> for reading without blocking; links are followed.</summary>
    public static SafeFileHandle OpenForReading(string path, out int errno) =>
        Open(path, OpenReadOnly | OpenNonBlocking | OpenNoControllingTerminal | OpenCloseOnExec, 0, out errno);

    /// <summary>Opens (creating with mode 0644) <paramref name="path"/> for appending; a final symbolic link is refused.</summary>
    public static SafeFileHandle OpenForAppending(string path, out int errno) =>
        Open(path, OpenWriteOnly | OpenCreate | OpenAppend | OpenNonBlocking | OpenNoControllingTerminal | OpenCloseOnExec | NoFollow, 0x1A4, out errno);

    /// <summary>The kind of file behind an open descriptor, or null when it cannot be told.</summary>
    public static FileKind? KindOf(SafeFileHandle handle)
    {
        Span<byte> buffer = stackalloc byte[StatxBufferBytes];
        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            if (Statx((int)handle.DangerousGetHandle(), string.Empty, AtEmptyPath, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0) return null;
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
        return KindFromMode(buffer);
    }

    /// <summary>
    /// The kind of file at <paramref name="path"/> without opening it (a final link followed or, without
    /// <paramref name="followLink"/>, reported as <see cref="FileKind.Other"/>); null when nothing is there or it cannot be told.
    /// </summary>
    public static FileKind? KindAt(string path, bool followLink)
    {
        Span<byte> buffer = stackalloc byte[StatxBufferBytes];
        if (Statx(AtCurrentFolder, path, followLink ? 0 : AtNoFollow, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0) return null;
        return KindFromMode(buffer);
    }

    private static FileKind KindFromMode(ReadOnlySpan<byte> buffer)
    {
        var mode = BitConverter.ToUInt16(buffer.Slice(StatxModeOffset, 2)) & FileTypeMask;
        return mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0x1000 => FileKind.Pipe,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
    }

    /// <summary>The system's text for an errno value.</summary>
    public static string Describe(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    private static SafeFileHandle Open(string path, int flags, int mode, out int errno)
    {
        var fd = NativeOpen(path, flags, mode);
        errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int NativeOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);
}
