/*
 * Turns one UI element into draw commands, and draws a list of such commands. RecordElement runs
 * once per element while the frame is recorded and appends to _commands through RecordImage and
 * RecordShadow; nothing is drawn at that point. Replay later walks a finished list, either
 * straight to the window or into the cached off-screen picture. Whatever changes the pixels must
 * therefore travel in a field that UiCommand.Equals compares, or an unchanged-looking list would
 * keep showing a stale picture.
 */
using System.Numerics;
using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

// One UI element as draw commands (image with its button feedback and shadow, toggle, label), and the commands drawn.
internal sealed partial class UiRenderer
{
    /// <summary>
    /// List order is painting order, so later commands cover earlier ones. Text commands need Owner
    /// and Text set, which RecordElement does.
    /// </summary>
    private void Replay(List<UiCommand> commands)
    {
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Op)
            {
                case UiOp.Rect:
                    FillRect(c.X, c.Y, c.W, c.H, c.Size, c.Color);
                    break;
                case UiOp.Sprite:
                    Raylib.DrawTexturePro(c.Texture, c.Source, new Rectangle(c.X, c.Y, c.W, c.H), Vector2.Zero, 0, c.Color);
                    break;
                case UiOp.Text:
                    _text.DrawInRect(c.Owner!, c.Text!, c.X, c.Y, c.W, c.H, c.Size, c.Align, c.Color, c.Flag);
                    break;
                case UiOp.Toggle:
                    DrawToggle(c.X, c.Y, c.W, c.H, c.Flag, c.Flag2);
                    break;
                case UiOp.Circle:
                    Raylib.DrawCircleV(new Vector2(c.X, c.Y), c.W, c.Color);
                    break;
                case UiOp.Joystick:
                    DrawJoystick(c);
                    break;
                case UiOp.Ring:
                    DrawRing(c);
                    break;
            }
        }
    }
    /// <summary>
    /// Scales the canvas rectangle by s into window units, then records image, toggle and label in
    /// that order, so the label lies on top.
    /// </summary>
    private void RecordElement(UiRect rect, float s)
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
                // Disabled wins over pressed, and pressed over hovered; an opaque disabled button
                // drops to alpha 0.7.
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
            RecordImage(image, color, px, py, pw, ph, s);
        }

        // The on and disabled states are copied into the flags, so a change in either makes the
        // lists differ and forces a repaint.
        if (toggle != null && toggle.Enabled) _commands.Add(new UiCommand { Op = UiOp.Toggle, X = x, Y = y, W = w, H = h, Flag = toggle.IsOn, Flag2 = disabled });

        var label = o.GetComponent<Label>();
        if (label != null && label.Enabled && label.Text.Length > 0)
        {
            var c = label.Color;
            // The button is looked up on the direct parent, for captions that are children of
            // their button.
            var parentButton = o.Parent?.GetComponent<Button>();
            if (parentButton != null && !parentButton.Interactable) c = c with { A = c.A * 0.5f };
            var size = label.FontSize * s;
            var color = Rgba.From(c);
            if (size >= 1 && color.A > 0)
                _commands.Add(new UiCommand { Op = UiOp.Text, X = x, Y = y, W = w, H = h, Size = size, Align = label.Align, Color = color, Flag = label.Outline, Owner = label, Text = label.Text });
        }
    }
    private void RecordImage(Image image, Color color, float x, float y, float w, float h, float s)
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
                // The smaller ratio makes the whole sprite fit, centred: 100×50 in 200×200 gives k
                // = 2, a 200×100 picture and 50 units free above and below.
                var k = MathF.Min(w / src.Width, h / src.Height);
                dw = src.Width * k;
                dh = src.Height * k;
                dx = x + (w - dw) / 2;
                dy = y + (h - dh) / 2;
            }
            // Recorded before the fill cuts the rectangle, so the shadow keeps the full size at
            // any fill amount.
            if (image.Shadow) RecordShadow(dx, dy, dw, dh, radius, color.A, s);
            if (image.Fill == FillMode.Horizontal)
            {
                src.Width *= amount;
                dw *= amount;
            }
            else if (image.Fill == FillMode.Vertical)
            {
                // Vertical fill grows from the bottom. Source and target are cut by the same
                // share, so the sprite is not squashed: at 0.25, a target 100 high starts 75 lower
                // and is 25 high.
                src.Y += src.Height * (1 - amount);
                src.Height *= amount;
                dy += dh * (1 - amount);
                dh *= amount;
            }
            if (dw <= 0 || dh <= 0) return;
            _commands.Add(new UiCommand { Op = UiOp.Sprite, X = dx, Y = dy, W = dw, H = dh, Texture = tex, Source = src, Color = Rgba.From(color) });
            return;
        }

        if (image.Shadow) RecordShadow(x, y, w, h, radius, color.A, s);
        if (image.Fill == FillMode.Horizontal) w *= amount;
        else if (image.Fill == FillMode.Vertical)
        {
            y += h * (1 - amount);
            h *= amount;
        }
        if (w <= 0 || h <= 0) return;
        _commands.Add(new UiCommand { Op = UiOp.Rect, X = x, Y = y, W = w, H = h, Size = radius, Color = Rgba.From(color) });
    }
    private void RecordShadow(float x, float y, float w, float h, float radius, float alpha, float s)
    {
        // A few widening translucent layers below and behind the rectangle read as a soft shadow.
        var drop = 10f * s;
        var c = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, Rgba.ToByte(0.09f * alpha));
        if (c.A == 0) return;
        // Widest layer first, growing by 12, 8 and 4 units at scale 1. They overlap, so the shadow
        // is darkest near the rectangle and fades outwards; the radius grows along to keep the
        // corners parallel.
        for (var k = 3; k >= 1; k--)
        {
            var grow = k * 4f * s;
            _commands.Add(new UiCommand { Op = UiOp.Rect, X = x - grow, Y = y - grow + drop, W = w + 2 * grow, H = h + 2 * grow, Size = radius + grow, Color = c });
        }
    }
    private static void FillRect(float x, float y, float w, float h, float radius, Raylib_cs.Color color)
    {
        var rec = new Rectangle(x, y, w, h);
        var min = MathF.Min(w, h);
        // Raylib takes roundness as a share of half the shorter side: radius 10 on a side of 40
        // gives 0.5. Larger radii stop at 1, a pill shape.
        if (radius < 0.5f || min < 1f) Raylib.DrawRectangleRec(rec, color);
        else Raylib.DrawRectangleRounded(rec, MathF.Min(1f, 2 * radius / min), 8, color);
    }
    private static void DrawToggle(float x, float y, float w, float h, bool on, bool disabled)
    {
        // Limited by both height and width, so the track fits wide and narrow rectangles: 200×60
        // gives a track 33 high and 62.7 wide, ending 15 units from the right edge.
        var trackH = MathF.Min(h * 0.55f, w * 0.3f);
        var trackW = trackH * 1.9f;
        var tx = x + w - trackW - h * 0.25f;
        var ty = y + (h - trackH) / 2;
        var track = on ? new Color(0.25f, 0.78f, 0.42f) : new Color(0.42f, 0.44f, 0.5f);
        var knob = Color.White;
        if (disabled)
        {
            track = track with { A = 0.5f };
            knob = knob with { A = 0.6f };
        }
        Raylib.DrawRectangleRounded(new Rectangle(tx, ty, trackW, trackH), 1f, 12, Rgba.From(track));
        var r = trackH * 0.42f;
        // The knob's centre sits half a track height from the end, which with radius 0.42 leaves a
        // gap of 0.08 track heights around it.
        var cx = on ? tx + trackW - trackH / 2 : tx + trackH / 2;
        Raylib.DrawCircleV(new Vector2(cx, ty + trackH / 2 + r * 0.08f), r, new Raylib_cs.Color(0, 0, 0, 50));
        Raylib.DrawCircleV(new Vector2(cx, ty + trackH / 2), r, Rgba.From(knob));
    }
}
