namespace ThumbArcade.Engine;

/// <summary>
/// A path with every symbolic link along it resolved, so two spellings of one place (a link to a folder, "..", a
/// trailing separator) compare equal. The part of the path that does not exist yet is kept as written.
/// </summary>
internal static class PathIdentity
{
    // As the system's own limit on links followed while resolving one path.
    private const int MaxLinks = 40;

    /// <summary>The resolved full form of <paramref name="path"/>.</summary>
    public static string Resolve(string path)
    {
        var links = 0;
        return Resolve(Path.TrimEndingDirectorySeparator(Path.GetFullPath(path)), ref links);
    }

    /// <summary>Whether two resolved paths name the same place (case folded where the file system usually folds it).</summary>
    public static bool Same(string a, string b) =>
        string.Equals(a, b, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

    private static string Resolve(string full, ref int links)
    {
        var parent = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(parent)) return full;
        var resolvedParent = Resolve(parent, ref links);
        var here = Path.Combine(resolvedParent, Path.GetFileName(full));
        string? target;
        try { target = new FileInfo(here).LinkTarget; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { target = null; }
        if (target == null || ++links > MaxLinks) return here;
        var next = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.IsPathRooted(target) ? target : Path.Combine(resolvedParent, target)));
        return Resolve(next, ref links);
    }
}
