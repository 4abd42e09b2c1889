namespace ThumbArcade.Engine;

/// <summary>Screen capture and off-screen rendering for developer tools; only the desktop backend provides one.</summary>
public interface IRenderCapture
{
    /// <summary>Current screen (framebuffer) size in pixels.</summary>
    (int Width, int Height) ScreenSize { get; }

    /// <summary>Renders <paramref name="camera"/> once into an off-screen target of the given size and returns the PNG bytes, or null when that failed.</summary>
    byte[]? RenderCameraToPng(Camera camera, int width, int height, bool withAlpha);

    /// <summary>Asks for the screen to be saved as a PNG at <paramref name="path"/>, enlarged <paramref name="factor"/> times, once the frame has been drawn.</summary>
    void CaptureScreenToFile(string path, int factor);
}
