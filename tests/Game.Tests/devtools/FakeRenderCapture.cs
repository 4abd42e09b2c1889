using ThumbArcade.Engine;

namespace ThumbArcade.Game.Tests.devtools;

/// <summary>A screen capture that records what it is asked and renders a fixed byte pattern.</summary>
internal sealed class FakeRenderCapture : IRenderCapture
{
    public (int Width, int Height) ScreenSize { get; set; } = (1080, 1920);
    public List<(int Width, int Height, bool Alpha)> Renders { get; } = new();
    public List<(string Path, int Factor)> ScreenCaptures { get; } = new();

    public byte[]? RenderCameraToPng(Camera camera, int width, int height, bool withAlpha)
    {
        Renders.Add((width, height, withAlpha));
        return new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', (byte)(width & 0xFF) };
    }

    public void CaptureScreenToFile(string path, int factor) => ScreenCaptures.Add((path, factor));
}
