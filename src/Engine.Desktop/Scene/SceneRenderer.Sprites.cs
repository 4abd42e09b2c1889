using System.Numerics;
using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

// What is drawn around the meshes: blob shadows and world-space particles as textured quads, and world labels.
internal sealed unsafe partial class SceneRenderer
{
    private void DrawShadows()
    {
        if (_shadows.Count == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_shadowTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < _shadows.Count; i++)
        {
            var s = _shadows[i];
            var p = s.Transform.Position;
            // Fainter as the object rises above the ground.
            var alpha = 0.55f * Math.Clamp(1f - p.Y / 4f, 0f, 1f);
            if (alpha <= 0.01f) continue;
            var c = Handedness.ToDraw(p);
            var r = s.Radius;
            const float y = 0.02f;
            Rlgl.Color4ub(0, 0, 0, Rgba.ToByte(alpha));
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(c.X - r, y, c.Z - r);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(c.X - r, y, c.Z + r);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X + r, y, c.Z + r);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X + r, y, c.Z - r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }
    private void DrawParticles(in ViewSetup view)
    {
        if (_particles.Count == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_particleTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        var right = view.Right;
        var up = view.Up;
        for (var i = 0; i < _particles.Count; i++)
        {
            var ps = _particles[i];
            var live = ps.Live;
            for (var j = 0; j < live.Length; j++)
            {
                ref readonly var p = ref live[j];
                var life = p.Lifetime > 0 ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 0f;
                var half = 0.5f * p.Size * (ps.ShrinkOverLife ? 1f - life : 1f);
                if (half <= 1e-4f) continue;
                var c = Handedness.ToDraw(p.Position);
                var r = right * half;
                var u = up * half;
                Rlgl.Color4ub(Rgba.ToByte(p.Color.R), Rgba.ToByte(p.Color.G), Rgba.ToByte(p.Color.B), Rgba.ToByte(p.Color.A * (1f - life * life)));
                var a = c - r - u; var b = c + r - u; var d = c + r + u; var e = c - r + u;
                Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(a.X, a.Y, a.Z);
                Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
                Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
                Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(e.X, e.Y, e.Z);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }
    // The world labels on the screen, nearest first: each keeps its place unless that place would show among the UI
    // or over a nearer label; a floating label then shifts in small steps, down, up, then sideways, to the first clear
    // place, and a label with none (or one painted on a surface) is left out.
    private void DrawLabels(in ViewSetup view, int width, int height, ScreenCover? hud)
    {
        _spots.Clear();
        _taken.Clear();
        for (var i = 0; i < _labels.Count; i++)
        {
            var label = _labels[i];
            var projected = CameraMath.Project(view, label.Transform.Position);
            if (projected.Z <= 0.05f || MathF.Abs(projected.X) > 1.3f || MathF.Abs(projected.Y) > 1.3f) continue;
            var size = label.Size * CameraMath.PixelsPerUnit(view, projected.Z, height);
            if (size < 4f) continue;
            size = MathF.Min(size, height * 0.5f);
            _spots.Add(new LabelSpot(label, CameraMath.NdcToPixels(new Vector2(projected.X, projected.Y), width, height), size, projected.Z));
        }
        _spots.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Label.SceneObject.Serial.CompareTo(b.Label.SceneObject.Serial));
        for (var i = 0; i < _spots.Count; i++)
        {
            var (label, at, size, _) = _spots[i];
            var box = _text.BoundsCentered(label.Text, at, size);
            var drawn = IsClear(box, hud);
            for (var step = 0; !drawn && label.Floating && step < 4 * LabelShiftSteps; step++)
            {
                // Down towards its object first, half a line at a time, then up, then a quarter of its width to either
                // side: a label pushed along a row of the HUD would read as part of it.
                var k = step % LabelShiftSteps + 1;
                var (dx, dy) = (step / LabelShiftSteps) switch
                {
                    0 => (0f, k * box.Height / 2f),
                    1 => (0f, -k * box.Height / 2f),
                    2 => (k * box.Width / 4f, 0f),
                    _ => (-k * box.Width / 4f, 0f),
                };
                if (!IsClear(box with { X = box.X + dx, Y = box.Y + dy }, hud)) continue;
                box.X += dx;
                box.Y += dy;
                at += new Vector2(dx, dy);
                drawn = true;
            }
            Placed?.Add(new PlacedLabel(label, box, drawn));
            if (!drawn) continue;
            _taken.Add(box);
            _text.DrawCentered(label.Text, at, size, Rgba.From(label.Color), label.Outline);
        }
    }

    // Steps a floating label may shift each way: up to two lines up or down, or its width sideways.
    private const int LabelShiftSteps = 4;

    private bool IsClear(Rectangle box, ScreenCover? hud) => hud?.Overlaps(box) != true && !_taken.Overlaps(box);

    private static Texture2D RadialTexture(float density)
    {
        var image = Raylib.GenImageGradientRadial(64, 64, density, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }
}
