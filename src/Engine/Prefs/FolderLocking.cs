using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace ThumbArcade.Engine;

/// <summary>
/// The system calls behind <see cref="DataFolderLock"/>. On Linux and macOS a folder is opened read-only as a folder
/// (the managed file API refuses to open folders) and locked with a non-blocking exclusive flock; the lock belongs
/// to the open descriptor, so it lasts as long as the process holds it, whatever happens to the folder's entries.
/// On Windows a file is opened with no sharing at all, which is the system's lock there. The flag values differ by
/// system and, for Linux's O_DIRECTORY, by architecture.
/// </summary>
internal static class FolderLocking
{
    /// <summary>What an attempt to lock came to.</summary>
    public enum Outcome { Taken, HeldElsewhere, Failed }

    private const int LockExclusiveNonBlocking = 0x2 | 0x4;
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;

    private const uint GenericRead = 0x80000000;
    private const uint OpenAlways = 4;
    private const uint OpenReparsePoint = 0x00200000;
    private const uint BackupSemantics = 0x02000000;
    private const int SharingViolation = 32;
    private const int LockViolation = 33;

    /// <summary>
    /// Locks <paramref name="path"/>: the folder itself on Linux and macOS, the lock file (created when missing) on
    /// Windows. On <see cref="Outcome.Taken"/> <paramref name="held"/> keeps the lock until disposed.
    /// </summary>
    public static Outcome TryLock(string path, out IDisposable? held, out string reason)
    {
        held = null;
        reason = string.Empty;
        if (OperatingSystem.IsWindows()) return TryLockWindows(path, ref held, out reason);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            reason = "this system has no folder lock the game knows";
            return Outcome.Failed;
        }
        var fd = OpenFile(path, FolderFlags(), 0);
        if (fd < 0)
        {
            reason = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
            return Outcome.Failed;
        }
        var folder = new SafeFileHandle(fd, ownsHandle: true);
        SafeFileHandle? file = null;
        var outcome = Flock(folder, out reason);
        if (outcome == Outcome.Taken) outcome = LockOlderBuildsFile(path, out file, out reason);
        if (outcome != Outcome.Taken)
        {
            folder.Dispose();
            return outcome;
        }
        held = file == null ? folder : new Both(folder, file);
        return Outcome.Taken;
    }

    // Builds before the folder's lock took theirs on the lock file; it is taken too, so a copy of such a build and
    // this one keep each other out. It is never followed through a link, and the folder's lock does not depend on it:
    // whatever is in its place (a link, a folder, nothing on macOS, where it is not created) leaves the folder's lock
    // as the lock.
    private static Outcome LockOlderBuildsFile(string folder, out SafeFileHandle? file, out string reason)
    {
        file = null;
        reason = string.Empty;
        var fd = OpenFile(Path.Combine(folder, DataFolderLock.FileName), OlderBuildsFileFlags(), 0x1A4);
        if (fd < 0) return Outcome.Taken;
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var outcome = Flock(handle, out reason);
        if (outcome == Outcome.Taken) file = handle;
        else handle.Dispose();
        return outcome == Outcome.Failed ? Outcome.Taken : outcome;
    }

    private static Outcome Flock(SafeFileHandle handle, out string reason)
    {
        reason = string.Empty;
        if (Flock((int)handle.DangerousGetHandle(), LockExclusiveNonBlocking) == 0) return Outcome.Taken;
        var errno = Marshal.GetLastPInvokeError();
        if (errno == (OperatingSystem.IsMacOS() ? MacWouldBlock : LinuxWouldBlock)) return Outcome.HeldElsewhere;
        reason = Marshal.GetPInvokeErrorMessage(errno);
        return Outcome.Failed;
    }

    // O_NOFOLLOW | O_NONBLOCK | O_CLOEXEC, with O_RDWR | O_CREAT on Linux. macOS opens it read-only and only when it
    // is there: its open() takes the creation mode as a variadic argument, which a plain call cannot pass there.
    private static int OlderBuildsFileFlags()
    {
        if (OperatingSystem.IsMacOS()) return 0x100 | 0x4 | 0x1000000;
        var noFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;
        return 0x2 | 0x40 | noFollow | 0x800 | 0x80000;
    }

    // O_RDONLY | O_DIRECTORY | O_CLOEXEC: only a folder is opened, and the descriptor is not handed to programs the
    // game starts (a link opener outliving the game would otherwise keep the folder locked).
    private static int FolderFlags()
    {
        if (OperatingSystem.IsMacOS()) return 0x100000 | 0x1000000;
        var directory = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x4000 : 0x10000;
        return directory | 0x80000;
    }

    private static Outcome TryLockWindows(string path, ref IDisposable? held, out string reason)
    {
        // No sharing: while this handle is open nobody else can open, delete, rename or replace the file. A link in
        // its place is opened as the link itself; a folder in its place is opened as a folder.
        var handle = CreateFile(path, GenericRead, 0, IntPtr.Zero, OpenAlways, OpenReparsePoint | BackupSemantics, IntPtr.Zero);
        if (!handle.IsInvalid)
        {
            held = handle;
            reason = string.Empty;
            return Outcome.Taken;
        }
        var error = Marshal.GetLastPInvokeError();
        handle.Dispose();
        reason = Marshal.GetPInvokeErrorMessage(error);
        return error is SharingViolation or LockViolation ? Outcome.HeldElsewhere : Outcome.Failed;
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(int fd, int operation);

    [DllImport("kernel32.dll", EntryPoint = "CreateFileW", CharSet = CharSet.Unicode, SetLastError = true)]
    private static extern SafeFileHandle CreateFile(string name, uint access, uint share, IntPtr security, uint disposition, uint flags, IntPtr template);

    // The folder's lock and the older builds' one, released together.
    private sealed class Both(SafeHandle folder, SafeHandle file) : IDisposable
    {
        public void Dispose()
        {
            file.Dispose();
            folder.Dispose();
        }
    }
}
