namespace ThumbArcade.Game.platform;

/// <summary>Opens a local folder with the system's file manager (or just reports it where there is none).</summary>
public interface ILocalFolderOpener
{
    /// <summary>Opens the existing local folder at the absolute path <paramref name="folderPath"/>.</summary>
    void OpenFolder(string folderPath);
}
