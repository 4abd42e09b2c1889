namespace ThumbArcade.Engine;

/// <summary>The kinds of file the safe readers and writers tell apart.</summary>
internal enum FileKind
{
    Regular,
    Folder,
    Pipe,
    Device,
    Socket,
    Other,
}
