using System.Numerics;
using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// Draws the UI model over the 3-D picture: images (plain rounded rectangles with shadows, sprites, fill images),
/// buttons with hover/pressed/disabled feedback, toggles as a track and knob, labels, UI-space particles and the
/// floating joystick while it is dragged. Canvas pixels are scaled uniformly to the window.
/// </summary>
/// <remarks>
/// Each frame the elements are first recorded as a list of draw commands. While the list stays the same from frame to
/// frame (a HUD between changes of its counters) it is painted once into an off-screen picture, moved into a plain
/// texture, and only that layer's occupied cells are copied to the window, in one batched draw: under a software
/// renderer a fraction of painting the rounded panels, their shadows and the outlined texts again. A list that changes
/// is drawn directly, as before.
/// </remarks>
internal sealed unsafe partial class UiRenderer : IDisposable
{
    // GL blend factors and equation for painting into the off-screen picture with premultiplied alpha.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    // Commands at least this opaque (of 255) keep world labels out from under them.
    private const int CoverAlpha = 51;

    private readonly TextRenderer _text;
    private readonly TextureCache _textures;
    private List<UiCommand> _commands = new();
    private List<UiCommand> _previous = new();
    private readonly CoverCells _cells = new();
    private RenderTexture2D _picture;
    private Texture2D _layer;
    private bool _pictureValid;
    private bool _disposed;

    public UiRenderer(TextRenderer text, TextureCache textures)
    {
        _text = text;
        _textures = textures;
    }

    /// <summary>Whether an unchanged UI is drawn from its composited layer (the fast path); off, it is always drawn element by element.</summary>
    public bool Compositing { get; set; } = true;

    /// <summary>Where this frame's UI elements lie on the screen (after <see cref="Record"/>), for what must stay out from under them.</summary>
    public ScreenCover Cover { get; } = new();

    /// <summary>When set, <see cref="Record"/> notes which of the frame's commands each element, particle system and joystick painted (layout checks).</summary>
    public List<(Component Source, int First, int End)>? Spans { get; set; }

    /// <summary>The commands the last <see cref="Draw"/> painted, in painting order.</summary>
    public IReadOnlyList<UiCommand> LastDrawn => _previous;

    /// <summary>The box a reader sees a text command's text in (ink and outline), in window units.</summary>
    public Rectangle InkOf(in UiCommand c) =>
        c.Op == UiOp.Text ? _text.InkInRect(c.Owner!, c.Text!, c.X, c.Y, c.W, c.H, c.Size, c.Align, c.Flag) : Bounds(c);

    /// <summary>
    /// Records the frame's UI for a window <paramref name="screenWidth"/> drawing units wide: every element of the
    /// canvases in drawing order, and after each canvas's elements its UI-space particles and dragged joysticks, so a
    /// canvas drawn above (a full-screen ad) covers them too.
    /// </summary>
    public void Record(World world, int screenWidth)
    {
        var s = ScreenMapping.Scale(screenWidth);
        var order = world.Ui.DrawOrder();
        _commands.Clear();
        Cover.Clear();
        CollectExtras(world);
        var next = 0;
        for (var i = 0; i < order.Count; i++)
        {
            if (next < _extras.Count) next = RecordExtrasBefore(CanvasKey(order[i].SceneObject), next, s);
            var first = _commands.Count;
            RecordElement(order[i], s);
            for (var k = first; k < _commands.Count; k++)
            {
                // What a reader sees: texts' ink and the boxes that show, not the faint shadows around panels.
                var c = _commands[k];
                if (c.Color.A >= CoverAlpha || c.Op is UiOp.Toggle or UiOp.Joystick) Cover.Add(InkOf(c));
            }
            Spans?.Add((order[i], first, _commands.Count));
        }
        RecordExtrasBefore(long.MaxValue, next, s);
    }

    /// <summary>Draws what <see cref="Record"/> recorded, for a window <paramref name="screenWidth"/>×<paramref name="screenHeight"/> drawing units.</summary>
    public void Draw(int screenWidth, int screenHeight) => DrawCommands(screenWidth, screenHeight);

    private void DrawCommands(int screenWidth, int screenHeight)
    {
        var unchanged = SameCommands(_commands, _previous);
        (_previous, _commands) = (_commands, _previous);
        if (!unchanged || !Compositing || _commands.Count == 0 || screenWidth <= 0 || screenHeight <= 0)
        {
            // A changing list is drawn directly: painting it into the picture as well would only add work.
            _pictureValid = false;
            Replay(_previous);
            return;
        }

        var rw = Raylib.GetRenderWidth();
        var rh = Raylib.GetRenderHeight();
        if (rw <= 0 || rh <= 0)
        {
            Replay(_previous);
            return;
        }
        if (_picture.Id == 0 || _picture.Texture.Width != rw || _picture.Texture.Height != rh)
        {
            UnloadLayer();
            _picture = Raylib.LoadRenderTexture(rw, rh);
            var id = Rlgl.LoadTexture(null, rw, rh, PixelFormat.UncompressedR8G8B8A8, 1);
            _layer = new Texture2D { Id = id, Width = rw, Height = rh, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _pictureValid = false;
            if (_picture.Id == 0 || id == 0)
            {
                UnloadLayer();
                Replay(_previous);
                return;
            }
            Raylib.SetTextureFilter(_layer, TextureFilter.Point);
        }
        if (!_pictureValid && !Paint(screenWidth, screenHeight, rw, rh))
        {
            Replay(_previous);
            return;
        }
        Copy((float)rw / screenWidth, rh);
    }

    private static bool SameCommands(List<UiCommand> a, List<UiCommand> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
            if (!a[i].Equals(b[i])) return false;
        return true;
    }

    // Paints the commands into the picture with premultiplied alpha (so it composites like the direct drawing), moves
    // the pixels into the plain layer texture and sorts the cells they touch into clear, opaque and mixed. The software
    // renderer waits for all drawing so far whenever a texture it has drawn into is sampled, frame after frame; a plain
    // texture costs nothing of the kind, so the layer is read back once per change and copied from then on. False when
    // the read-back failed (the caller then draws directly).
    private bool Paint(int screenWidth, int screenHeight, int rw, int rh)
    {
        Raylib.BeginTextureMode(_picture);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.PushMatrix();
        Rlgl.Scalef((float)rw / screenWidth, (float)rh / screenHeight, 1f);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Replay(_previous);
        Raylib.EndBlendMode();
        Rlgl.PopMatrix();
        Raylib.EndTextureMode();

        _cells.Begin(screenWidth, screenHeight);
        for (var i = 0; i < _previous.Count; i++)
        {
            var b = Bounds(_previous[i]);
            _cells.Mark(b.X, b.Y, b.Width, b.Height);
        }
        var pixels = Rlgl.ReadTexturePixels(_picture.Texture.Id, rw, rh, PixelFormat.UncompressedR8G8B8A8);
        if (pixels == null) return false;
        Raylib.UpdateTexture(_layer, pixels);
        _cells.End(new ReadOnlySpan<byte>(pixels, rw * rh * 4), rw, rh);
        Raylib.MemFree(pixels);
        _pictureValid = true;
        return true;
    }

    // Opaque cells are copied without blending (the same pixels, cheaper to draw), the rest blended.
    private void Copy(float k, int rh)
    {
        if (_cells.OpaqueRuns.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            CopyRuns(_cells.OpaqueRuns, k, rh);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        CopyRuns(_cells.Runs, k, rh);
        Raylib.EndBlendMode();
    }

    private void CopyRuns(List<Vector4> runs, float k, int rh)
    {
        for (var i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            // The layer is stored bottom-up: a negative source height flips the copy upright.
            var src = new Rectangle(r.X * k, rh - (r.Y + r.W) * k, r.Z * k, -r.W * k);
            Raylib.DrawTexturePro(_layer, src, new Rectangle(r.X, r.Y, r.Z, r.W), Vector2.Zero, 0, Raylib_cs.Color.White);
        }
    }

    private Rectangle Bounds(in UiCommand c)
    {
        switch (c.Op)
        {
            case UiOp.Text:
                return _text.BoundsInRect(c.Owner!, c.Text!, c.X, c.Y, c.W, c.H, c.Size, c.Align, c.Flag);
            case UiOp.Toggle:
                return new Rectangle(c.X - 2, c.Y - 2, c.W + 4, c.H + 4);
            case UiOp.Circle:
                return new Rectangle(c.X - c.W - 1, c.Y - c.W - 1, 2 * c.W + 2, 2 * c.W + 2);
            case UiOp.Joystick:
                return JoystickBounds(c);
            default:
                return new Rectangle(c.X - 1, c.Y - 1, c.W + 2, c.H + 2);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        UnloadLayer();
    }

    private void UnloadLayer()
    {
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
        if (_layer.Id != 0) Raylib.UnloadTexture(_layer);
        _picture = default;
        _layer = default;
    }
}
