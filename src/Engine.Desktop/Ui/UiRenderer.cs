using System.Numerics;
using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// Draws the UI model over the 3-D picture: images (plain rounded rectangles with shadows, sprites, fill images),
/// buttons with hover/pressed/disabled feedback, toggles as a track and knob, labels, UI-space particles and the
/// floating joystick while it is dragged. Canvas pixels are scaled uniformly to the window.
/// </summary>
internal sealed class UiRenderer
{
    private readonly TextRenderer _text;
    private readonly TextureCache _textures;
    private readonly List<Joystick> _joysticks = new();
    private readonly List<ParticleSystem> _uiParticles = new();

    public UiRenderer(TextRenderer text, TextureCache textures)
    {
        _text = text;
        _textures = textures;
    }

    /// <summary>Draws the UI for a window <paramref name="screenWidth"/> drawing units wide.</summary>
    public void Draw(World world, int screenWidth)
    {
        var s = ScreenMapping.Scale(screenWidth);
        var order = world.Ui.DrawOrder();
        for (var i = 0; i < order.Count; i++) DrawElement(order[i], s);

        _joysticks.Clear();
        _uiParticles.Clear();
        var all = world.AllComponents;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is Joystick j && j.IsActiveAndEnabled && j.IsDragging) _joysticks.Add(j);
            else if (all[i] is ParticleSystem ps && ps.UiSpace && ps.IsActiveAndEnabled && ps.ParticleCount > 0) _uiParticles.Add(ps);
        }
        for (var i = 0; i < _uiParticles.Count; i++) DrawUiParticles(_uiParticles[i], s);
        for (var i = 0; i < _joysticks.Count; i++) DrawJoystick(_joysticks[i], s);
    }

    private void DrawElement(UiRect rect, float s)
    {
        var o = rect.SceneObject;
        var r = rect.ScreenRect;
        var x = r.X * s;
        var y = r.Y * s;
        var w = r.Z * s;
        var h = r.W * s;
        if (w <= 0 || h <= 0) return;

        var button = o.GetComponent<Button>();
        var toggle = o.GetComponent<Toggle>();
        var disabled = (button != null && (!button.Interactable || !button.Enabled)) || (toggle != null && !toggle.Interactable);

        var image = o.GetComponent<Image>();
        if (image != null && image.Enabled)
        {
            var color = image.Color;
            if (button != null)
            {
                if (disabled) color = Rgba.Shade(color, -0.45f) with { A = color.A * 0.7f };
                else if (button.IsPressed) color = Rgba.Shade(color, -0.22f);
                else if (button.IsHovered) color = Rgba.Shade(color, 0.14f);
            }
            var px = x; var py = y; var pw = w; var ph = h;
            if (button != null && button.IsPressed && !disabled)
            {
                // Pressed buttons sink a little.
                px += w * 0.02f; py += h * 0.02f; pw *= 0.96f; ph *= 0.96f;
            }
            DrawImage(image, color, px, py, pw, ph, s);
        }

        if (toggle != null && toggle.Enabled) DrawToggle(toggle, x, y, w, h, disabled);

        var label = o.GetComponent<Label>();
        if (label != null && label.Enabled && label.Text.Length > 0)
        {
            var c = label.Color;
            var parentButton = o.Parent?.GetComponent<Button>();
            if (parentButton != null && !parentButton.Interactable) c = c with { A = c.A * 0.5f };
            _text.DrawInRect(label, label.Text, x, y, w, h, label.FontSize * s, label.Align, Rgba.From(c), label.Outline);
        }
    }

    private void DrawImage(Image image, Color color, float x, float y, float w, float h, float s)
    {
        if (color.A <= 0.001f) return;
        var amount = Math.Clamp(image.FillAmount, 0f, 1f);
        var radius = MathF.Max(0, image.CornerRadius * s);

        if (image.Sprite is { } sprite)
        {
            var tex = _textures.Get(sprite.Texture);
            var src = new Rectangle(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Z, sprite.Rect.W);
            var dx = x; var dy = y; var dw = w; var dh = h;
            if (image.PreserveAspect && src.Width > 0 && src.Height > 0)
            {
                var k = MathF.Min(w / src.Width, h / src.Height);
                dw = src.Width * k;
                dh = src.Height * k;
                dx = x + (w - dw) / 2;
                dy = y + (h - dh) / 2;
            }
            if (image.Shadow) DrawShadow(dx, dy, dw, dh, radius, color.A, s);
            if (image.Fill == FillMode.Horizontal)
            {
                src.Width *= amount;
                dw *= amount;
            }
            else if (image.Fill == FillMode.Vertical)
            {
                src.Y += src.Height * (1 - amount);
                src.Height *= amount;
                dy += dh * (1 - amount);
                dh *= amount;
            }
            if (dw <= 0 || dh <= 0) return;
            Raylib.DrawTexturePro(tex, src, new Rectangle(dx, dy, dw, dh), Vector2.Zero, 0, Rgba.From(color));
            return;
        }

        if (image.Shadow) DrawShadow(x, y, w, h, radius, color.A, s);
        if (image.Fill == FillMode.Horizontal) w *= amount;
        else if (image.Fill == FillMode.Vertical)
        {
            y += h * (1 - amount);
            h *= amount;
        }
        if (w <= 0 || h <= 0) return;
        FillRect(x, y, w, h, radius, Rgba.From(color));
    }

    private static void FillRect(float x, float y, float w, float h, float radius, Raylib_cs.Color color)
    {
        var rec = new Rectangle(x, y, w, h);
        var min = MathF.Min(w, h);
        if (radius < 0.5f || min < 1f) Raylib.DrawRectangleRec(rec, color);
        else Raylib.DrawRectangleRounded(rec, MathF.Min(1f, 2 * radius / min), 8, color);
    }

    private static void DrawShadow(float x, float y, float w, float h, float radius, float alpha, float s)
    {
        // A few widening translucent layers below and behind the rectangle read as a soft shadow.
        var drop = 10f * s;
        for (var k = 3; k >= 1; k--)
        {
            var grow = k * 4f * s;
            var c = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, Rgba.ToByte(0.09f * alpha));
            FillRect(x - grow, y - grow + drop, w + 2 * grow, h + 2 * grow, radius + grow, c);
        }
    }

    private static void DrawToggle(Toggle toggle, float x, float y, float w, float h, bool disabled)
    {
        var trackH = MathF.Min(h * 0.55f, w * 0.3f);
        var trackW = trackH * 1.9f;
        var tx = x + w - trackW - h * 0.25f;
        var ty = y + (h - trackH) / 2;
        var on = toggle.IsOn;
        var track = on ? new Color(0.25f, 0.78f, 0.42f) : new Color(0.42f, 0.44f, 0.5f);
        var knob = Color.White;
        if (disabled)
        {
            track = track with { A = 0.5f };
            knob = knob with { A = 0.6f };
        }
        Raylib.DrawRectangleRounded(new Rectangle(tx, ty, trackW, trackH), 1f, 12, Rgba.From(track));
        var r = trackH * 0.42f;
        var cx = on ? tx + trackW - trackH / 2 : tx + trackH / 2;
        Raylib.DrawCircleV(new Vector2(cx, ty + trackH / 2 + r * 0.08f), r, new Raylib_cs.Color(0, 0, 0, 50));
        Raylib.DrawCircleV(new Vector2(cx, ty + trackH / 2), r, Rgba.From(knob));
    }

    private static void DrawUiParticles(ParticleSystem ps, float s)
    {
        var live = ps.Live;
        for (var j = 0; j < live.Length; j++)
        {
            ref readonly var p = ref live[j];
            var life = p.Lifetime > 0 ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 0f;
            var radius = 0.5f * p.Size * s * (ps.ShrinkOverLife ? 1f - life * 0.5f : 1f);
            if (radius < 0.5f) continue;
            var c = new Vector2(p.Position.X * s, p.Position.Y * s);
            var col = p.Color;
            Raylib.DrawCircleV(c, radius, Rgba.From(Rgba.Shade(col, -0.3f)));
            Raylib.DrawCircleV(c, radius * 0.78f, Rgba.From(col));
        }
    }

    private static void DrawJoystick(Joystick j, float s)
    {
        var center = j.Center * s;
        var knob = j.Knob * s;
        var r = j.Radius * s;
        Raylib.DrawCircleV(center, r, new Raylib_cs.Color(255, 255, 255, 45));
        Raylib.DrawRing(center, r - 5 * s, r, 0, 360, 48, new Raylib_cs.Color(255, 255, 255, 120));
        Raylib.DrawCircleV(knob, r * 0.45f, new Raylib_cs.Color(255, 255, 255, 185));
        Raylib.DrawRing(knob, r * 0.45f - 4 * s, r * 0.45f, 0, 360, 36, new Raylib_cs.Color(40, 40, 60, 90));
    }
}
