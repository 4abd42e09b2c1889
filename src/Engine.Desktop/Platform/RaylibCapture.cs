using Raylib_cs;
using StbImageWriteSharp;
using RlImage = Raylib_cs.Image;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// Screen capture for the developer tools: the screen's size, a camera rendered into an off-screen target and
/// encoded as PNG, and screen captures to files that are taken once the frame has been drawn.
/// </summary>
internal sealed unsafe class RaylibCapture : IRenderCapture
{
    /// <summary>Largest side of an off-screen capture, in pixels.</summary>
    public const int MaxTargetSize = 8192;

    /// <summary>Largest enlargement of a screen capture.</summary>
    public const int MaxFactor = 10;

    private readonly World _world;
    private readonly SceneRenderer _scene;
    private readonly List<(string Path, int Factor)> _pending = new();
    private bool _closed;

    public RaylibCapture(World world, SceneRenderer scene)
    {
        _world = world;
        _scene = scene;
    }

    public (int Width, int Height) ScreenSize => _closed ? (0, 0) : (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    public byte[]? RenderCameraToPng(Camera camera, int width, int height, bool withAlpha)
    {
        if (_closed) return null;
        if (width <= 0 || height <= 0 || width > MaxTargetSize || height > MaxTargetSize)
        {
            _world.Log.Warning($"Off-screen capture of {width}x{height} is out of range");
            return null;
        }
        if (camera == null || !camera.IsAlive) return null;
        var target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(target))
        {
            _world.Log.Warning($"Could not create an off-screen target of {width}x{height}");
            return null;
        }
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(withAlpha ? new Raylib_cs.Color(0, 0, 0, 0) : Rgba.From(camera.Background with { A = 1 }));
            _scene.Draw(_world, camera, width, height);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // Render targets read back bottom row first.
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, withAlpha ? PixelFormat.UncompressedR8G8B8A8 : PixelFormat.UncompressedR8G8B8);
            try { return Encode(image); }
            finally { Raylib.UnloadImage(image); }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    public void CaptureScreenToFile(string path, int factor)
    {
        if (_closed || string.IsNullOrWhiteSpace(path)) return;
        _pending.Add((path, Math.Clamp(factor, 1, MaxFactor)));
    }

    /// <summary>Whether screen captures wait for the end of the frame.</summary>
    public bool HasPending => _pending.Count > 0;

    /// <summary>Takes the waiting screen captures; call after everything is drawn, before the frame is shown.</summary>
    public void FlushPending()
    {
        if (_pending.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        for (var i = 0; i < _pending.Count; i++)
        {
            var (path, factor) = _pending[i];
            var image = Raylib.LoadImageFromScreen();
            try
            {
                if (factor > 1) Raylib.ImageResize(ref image, image.Width * factor, image.Height * factor);
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
                var bytes = Encode(image);
                if (bytes == null) { _world.Log.Error($"Could not encode the screen capture for {path}"); continue; }
                // Through a temporary file and a rename: a full disk leaves no empty picture, a link is not written through.
                if (!AtomicFile.TryWrite(path, bytes, out var problem)) _world.Log.Error($"Could not write the screen capture {path}: {problem}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                _world.Log.Error($"Could not write the screen capture {path}: {e.Message}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        _pending.Clear();
    }

    /// <summary>After the window has closed every call does nothing.</summary>
    public void Close()
    {
        _closed = true;
        _pending.Clear();
    }

    // PNG through the same encoder the developer tools use for every picture format; the image is 8-bit RGB or RGBA.
    private static byte[]? Encode(RlImage image)
    {
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
        var components = image.Format == PixelFormat.UncompressedR8G8B8A8 ? ColorComponents.RedGreenBlueAlpha : ColorComponents.RedGreenBlue;
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(image.Data, image.Width, image.Height, components, stream);
        return stream.ToArray();
    }
}
