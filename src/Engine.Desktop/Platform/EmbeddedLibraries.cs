using System.Reflection;
using System.Runtime.InteropServices;
using System.Runtime.Loader;
using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// The window library as the player's build carries it: inside the game's own file, as a resource named
/// "native/" and the library's file name, so the published game is one file that unpacks nothing before it runs (the
/// runtime's own unpacking wanted a writable home folder). On Linux the library is loaded from memory (an anonymous,
/// sealed memory file); elsewhere, or where that is refused, from a private folder made for this run (readable by
/// this user only) that is removed when the game ends, or by a later start when it could not be. A build without the
/// resource (a development build) loads the library from beside the program as usual.
/// </summary>
public static class EmbeddedLibraries
{
    /// <summary>The start of the name of the private folders the library is written to where it cannot be loaded from memory.</summary>
    public const string FolderPrefix = "thumbarcade-native-";

    private const string ResourcePrefix = "native/";
    private const string WindowLibrary = "raylib";
    private const int MemoryFileCloseOnExec = 1;
    private const int MemoryFileAllowSealing = 2;
    private const int AddSeals = 1033;
    private const int SealEverything = 1 | 2 | 4 | 8;
    private static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(1);
    private static readonly object Gate = new();
    private static Assembly? _resources;
    private static IntPtr _loaded;
    private static string? _folder;

    /// <summary>
    /// From now on the window library is taken from <paramref name="resources"/> when it carries it (call before the
    /// first window; later calls change nothing). Private folders that earlier runs could not remove are cleared.
    /// </summary>
    public static void Use(Assembly resources)
    {
        lock (Gate)
        {
            if (_resources != null) return;
            _resources = resources;
            // The resolver answers the window library's own imports; the event answers the code that looks the
            // library up by name for it (the pointer hooks), which the resolver is never asked for.
            NativeLibrary.SetDllImportResolver(typeof(Raylib).Assembly, Resolve);
            AssemblyLoadContext.Default.ResolvingUnmanagedDll += (assembly, name) =>
                assembly == typeof(Raylib).Assembly ? Resolve(name, assembly, null) : IntPtr.Zero;
        }
        if (resources.GetManifestResourceInfo(ResourcePrefix + FileName(WindowLibrary)) != null) RemoveLeftovers();
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath)
    {
        if (name != WindowLibrary) return IntPtr.Zero;
        lock (Gate)
        {
            if (_loaded != IntPtr.Zero) return _loaded;
            using var stream = _resources?.GetManifestResourceStream(ResourcePrefix + FileName(name));
            // Without the resource the runtime looks beside the program, as for any library.
            if (stream == null) return IntPtr.Zero;
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            _loaded = LoadFromMemory(name, bytes);
            if (_loaded == IntPtr.Zero) _loaded = LoadFromPrivateFolder(name, bytes);
            return _loaded;
        }
    }

    private static string FileName(string name) =>
        OperatingSystem.IsWindows() ? name + ".dll" : OperatingSystem.IsMacOS() ? "lib" + name + ".dylib" : "lib" + name + ".so";

    // Linux: an anonymous memory file, sealed against any change once written, loaded through its descriptor. The
    // descriptor stays open for the run, so the library's file can still be read (the mouse hook reads its symbols).
    private static IntPtr LoadFromMemory(string name, byte[] bytes)
    {
        if (!OperatingSystem.IsLinux()) return IntPtr.Zero;
        int fd;
        try { fd = MemoryFileCreate(name, MemoryFileCloseOnExec | MemoryFileAllowSealing); }
        catch (EntryPointNotFoundException) { return IntPtr.Zero; }
        if (fd < 0) return IntPtr.Zero;
        // Not owned by the handle: the descriptor stays open for the rest of the run (see above).
        using (var handle = new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: false))
        {
            try { RandomAccess.Write(handle, bytes, 0); }
            catch (IOException)
            {
                Close(fd);
                return IntPtr.Zero;
            }
        }
        if (Fcntl(fd, AddSeals, SealEverything) == 0 && NativeLibrary.TryLoad($"/proc/self/fd/{fd}", out var library)) return library;
        Close(fd);
        return IntPtr.Zero;
    }

    private static IntPtr LoadFromPrivateFolder(string name, byte[] bytes)
    {
        try
        {
            // Made fresh for this run with permissions for this user alone, so nobody can change the file before it is loaded.
            _folder = Directory.CreateTempSubdirectory(FolderPrefix).FullName;
            var path = Path.Combine(_folder, FileName(name));
            using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None)) file.Write(bytes);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => RemoveQuietly(_folder);
            return NativeLibrary.TryLoad(path, out var library) ? library : IntPtr.Zero;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return IntPtr.Zero;
        }
    }

    private static void RemoveLeftovers()
    {
        try
        {
            foreach (var folder in Directory.EnumerateDirectories(Path.GetTempPath(), FolderPrefix + "*"))
            {
                var info = new DirectoryInfo(folder);
                // Another running copy's folder is younger, or its library is in use (Windows refuses to delete it).
                if (info.LinkTarget == null && DateTime.UtcNow - info.LastWriteTimeUtc > LeftoverAge) RemoveQuietly(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void RemoveQuietly(string? folder)
    {
        if (folder == null) return;
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    [DllImport("libc", EntryPoint = "memfd_create", SetLastError = true)]
    private static extern int MemoryFileCreate([MarshalAs(UnmanagedType.LPUTF8Str)] string name, int flags);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static extern int Fcntl(int fd, int command, int argument);
}
