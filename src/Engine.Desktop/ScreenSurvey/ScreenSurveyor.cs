using System.Numerics;
using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// Draws worlds in an open window as the game's frames draw them, into pictures of any window size, and tells what
/// each frame painted and where: every text with the font the renderer loaded, every world label (drawn or kept out
/// from under the UI), every panel, picture and particle. For checks of what the player can read (no text over text).
/// Made by <see cref="DesktopRunner.Survey"/>; lives on the window's thread.
/// </summary>
public sealed class ScreenSurveyor : IDisposable
{
    private readonly TextRenderer _text;
    private readonly TextureCache _textures;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly List<(Component Source, int First, int End)> _spans = new();
    private readonly List<PlacedLabel> _placed = new();
    private readonly List<PaintedItem> _items = new();
    private RenderTexture2D _target;
    private bool _disposed;

    internal ScreenSurveyor(Log log)
    {
        _text = new TextRenderer(log);
        _textures = new TextureCache();
        _scene = new SceneRenderer(_text) { Placed = _placed };
        // Element by element, as the direct path draws: the same pixels as the composited layer, with no read-back.
        _ui = new UiRenderer(_text, _textures) { Compositing = false, Spans = _spans };
    }

    /// <summary>Whether the texts are measured and drawn with the game's own font, as the game draws them (false: the window library's built-in one).</summary>
    public bool UsesGameFont => _text.UsesGameFont;

    /// <summary>The canvas size the UI has in a window of the given size: set it on the world, and step, before <see cref="Paint"/>.</summary>
    public static Vector2 CanvasFor(int width, int height) => ScreenMapping.CanvasSize(width, height) ?? InputState.ReferenceResolution;

    /// <summary>Draws the world's current frame into a picture <paramref name="width"/>×<paramref name="height"/> and returns what it painted, bottom first.</summary>
    public IReadOnlyList<PaintedItem> Paint(World world, int width, int height)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "the picture needs an area");
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            if (_target.Id == 0) throw new InvalidOperationException($"no picture of {width}x{height} could be made");
        }
        _spans.Clear();
        _placed.Clear();
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(_target);
        FrameDrawing.Draw(world, _scene, _ui, _text, width, height);
        Raylib.EndTextureMode();
        Raylib.EndDrawing();

        _items.Clear();
        foreach (var p in _placed)
            _items.Add(new PaintedItem(p.Drawn ? PaintKind.WorldText : PaintKind.HiddenWorldText, p.Label.SceneObject, p.Label.Text, Box(p.Box), p.Label.Color));
        var drawn = _ui.LastDrawn;
        foreach (var (source, first, end) in _spans)
        {
            for (var k = first; k < end && k < drawn.Count; k++)
            {
                var c = drawn[k];
                var kind = c.Op switch
                {
                    UiOp.Text => PaintKind.Text,
                    UiOp.Sprite => PaintKind.Picture,
                    UiOp.Toggle => PaintKind.Switch,
                    UiOp.Circle => PaintKind.Particle,
                    UiOp.Joystick => PaintKind.Joystick,
                    UiOp.Ring => PaintKind.FocusMark,
                    _ => PaintKind.Box,
                };
                // The shadow layers under a panel are drawn as boxes too; a reader sees them as part of it.
                _items.Add(new PaintedItem(kind, source.SceneObject, c.Text, Box(_ui.InkOf(c)), Color.FromBytes(c.Color.R, c.Color.G, c.Color.B, c.Color.A)));
            }
        }
        return _items;
    }

    /// <summary>Saves the picture <see cref="Paint"/> drew last as a PNG file.</summary>
    public void SavePicture(string path)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_target.Id == 0) throw new InvalidOperationException("nothing was painted yet");
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        // Pictures drawn off-screen are stored bottom-up.
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    private static Vector4 Box(Rectangle r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>Unloads the renderers and the picture, once.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _ui.Dispose();
        _textures.Dispose();
        _scene.Dispose();
        _text.Dispose();
    }
}
