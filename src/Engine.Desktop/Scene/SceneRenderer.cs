using System.Numerics;
using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// Draws the 3-D world through a camera: every active mesh renderer with its material under the scene's directional
/// light, characters posed by their animators (the pose is multiplied in while drawing; transforms stay untouched),
/// blob shadows, world-space particles as camera-facing sprites, and world labels facing the camera. The engine's
/// left-handed world is mirrored in x into the library's right-handed frame on the way.
/// </summary>
/// <remarks>
/// The scene graph is walked once from its roots, each object's matrix built on its parent's, so a character's parts
/// share the work of its root and rig. Opaque meshes are gathered per mesh and drawn instanced, one call per mesh for
/// every copy and colour; round meshes that cover only a few pixels use their low-detail version. The direct path
/// (<see cref="Instancing"/> off) draws the same meshes in the same details one call each, for comparing pictures.
/// </remarks>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Vector3 DefaultLight = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    /// <summary>A round mesh drawn over fewer pixels than this (its largest extent) uses its low-detail version.</summary>
    public const float LowDetailPixels = 14f;

    private readonly GpuMeshes _meshes;
    private readonly MeshBatches _batches = new();
    private readonly TextRenderer _text;
    private readonly Texture2D _shadowTexture;
    private readonly Texture2D _particleTexture;
    private readonly List<Translucent> _translucent = new();
    private readonly List<BlobShadow> _shadows = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<WorldLabel> _labels = new();
    private readonly Dictionary<CharacterPose, PoseKind> _poses = new();
    private readonly HashSet<CharacterPose> _faultedPoses = new();
    private ViewSetup _view;
    private readonly Vector4[] _planes = new Vector4[6];
    private float _pixelsPerUnitAtOne;
    private double _now;
    private float _poseTime;
    private bool _disposed;

    private readonly record struct Translucent(int Slot, Matrix4x4 Library, Raylib_cs.Color Color, float Emission, float Flash);

    // The pose in force below a character's root: its kind, its phase and the time since its animator changed.
    private readonly record struct PoseState(bool Posed, PoseKind Pose, float Time, float Since);

    public SceneRenderer(TextRenderer text)
    {
        _text = text;
        _meshes = new GpuMeshes();
        _shadowTexture = RadialTexture(0.0f);
        _particleTexture = RadialTexture(0.45f);
    }

    /// <summary>Whether opaque meshes are drawn instanced (the fast path); off, each is drawn with its own call.</summary>
    public bool Instancing { get; set; } = true;

    /// <summary>
    /// Draws the world as <paramref name="camera"/> sees it into the current target, <paramref name="width"/>×<paramref name="height"/>
    /// drawing units; world labels that would show among the UI elements of <paramref name="hud"/> are left out.
    /// </summary>
    public void Draw(World world, Camera camera, int width, int height, ScreenCover? hud = null)
    {
        if (width <= 0 || height <= 0) return;
        var ct = camera.Transform;
        _view = CameraMath.Setup(ct.Position, ct.Rotation, camera.FieldOfView, camera.Near, camera.Far, (float)width / height);
        _pixelsPerUnitAtOne = CameraMath.PixelsPerUnit(_view, 1f, height);
        var viewProjection = _view.View * _view.Projection;
        SetPlanes(viewProjection);
        _now = world.Time.Time;
        _poseTime = (float)(_now % 3600.0);

        _batches.Clear();
        _translucent.Clear();
        _shadows.Clear();
        _particles.Clear();
        _labels.Clear();
        _poses.Clear();

        Begin3D(_view);
        var light = world.FindFirstOfType<DirectionalLight>();
        if (light != null && light.IsActiveAndEnabled)
        {
            var dir = light.Direction;
            _meshes.SetLight(Handedness.ToDraw(dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : DefaultLight), light.Color, light.Ambient);
        }
        else
        {
            _meshes.SetLight(Handedness.ToDraw(DefaultLight), Color.White, 0.55f);
        }

        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Transform.Parent == null && o.ActiveInHierarchy) Visit(o, Matrix4x4.Identity, default);
        }
        if (Instancing) _batches.Draw(_meshes, viewProjection);

        DrawShadows();
        for (var i = 0; i < _translucent.Count; i++)
        {
            var t = _translucent[i];
            _meshes.Draw(t.Slot, t.Color, t.Emission, t.Flash, t.Library);
        }
        DrawParticles(_view);
        Raylib.EndMode3D();

        for (var i = 0; i < _labels.Count; i++) DrawLabel(_labels[i], _view, width, height, hud);
    }

    internal static void Begin3D(in ViewSetup view)
    {
        // BeginMode3D sets up the library's state (batch flush, depth test, matrix stack); the matrices are then
        // replaced with ours, which carry the camera's own near and far planes.
        var cam = new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FovYDegrees, CameraProjection.Perspective);
        Raylib.BeginMode3D(cam);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view.View));
    }

    // One active object: its matrix on its parent's (with its character's pose multiplied in), what it draws, then its
    // active children.
    private void Visit(SceneObject o, in Matrix4x4 parent, PoseState state)
    {
        var tr = o.Transform;
        var rot = tr.LocalRotation;
        var pos = tr.LocalPosition;
        var components = o.Components;
        CharacterPose? cp = null;
        Limb? limb = null;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CharacterPose p && p.Enabled && p.Stage != LifeStage.Destroyed) { cp ??= p; }
            else if (components[i] is Limb l && l.Stage != LifeStage.Destroyed) limb ??= l;
        }
        if (cp != null)
        {
            var pose = PoseOf(cp);
            var animator = cp.Animator;
            state = new PoseState(true, pose, _poseTime + (o.Serial % 13) * 0.37f, animator == null ? 10f : (float)Math.Min(10.0, _now - animator.LastChangeTime));
            if (pose != PoseKind.Idle)
            {
                PoseMath.Body(pose, state.Time, state.Since, out var tilt, out var lift);
                rot *= tilt;
                pos += lift;
            }
        }
        else if (limb != null && state.Posed && state.Pose != PoseKind.Idle)
        {
            rot *= PoseMath.LimbSwing(limb.Role, state.Pose, state.Time);
        }
        var m = Matrix4x4.CreateScale(tr.LocalScale) * Matrix4x4.CreateFromQuaternion(rot);
        m.M41 = pos.X; m.M42 = pos.Y; m.M43 = pos.Z;
        m *= parent;

        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.Stage == LifeStage.Destroyed) continue;
            switch (c)
            {
                case MeshRenderer mr:
                    AddMesh(mr, m);
                    break;
                case BlobShadow bs:
                    _shadows.Add(bs);
                    break;
                case ParticleSystem ps:
                    if (!ps.UiSpace && ps.ParticleCount > 0) _particles.Add(ps);
                    break;
                case WorldLabel wl:
                    if (wl.Text.Length > 0) _labels.Add(wl);
                    break;
            }
        }

        for (var i = 0; i < tr.ChildCount; i++)
        {
            var child = tr.GetChild(i).SceneObject;
            if (child.ActiveInHierarchy) Visit(child, m, state);
        }
    }

    private void AddMesh(MeshRenderer mr, in Matrix4x4 world)
    {
        var material = mr.Material;
        var draw = Handedness.ToDraw(world);
        var shape = mr.Shape;
        // The mesh's box in the world: its half extents along the three scaled axes of its matrix.
        var half = _meshes.HalfExtents(shape);
        var ax = new Vector3(draw.M11, draw.M12, draw.M13).LengthSquared() * half.X * half.X;
        var ay = new Vector3(draw.M21, draw.M22, draw.M23).LengthSquared() * half.Y * half.Y;
        var az = new Vector3(draw.M31, draw.M32, draw.M33).LengthSquared() * half.Z * half.Z;
        var centre = new Vector3(draw.M41, draw.M42, draw.M43);
        // The fast path leaves out what lies wholly outside the view; the direct path draws everything, so comparing
        // the two pictures also checks that nothing visible is left out.
        if (Instancing && Outside(centre, MathF.Sqrt(ax + ay + az))) return;
        var detail = MeshDetail.Full;
        if (_meshes.HasLowDetail(shape))
        {
            var depth = Vector3.Dot(centre - _view.Position, _view.Forward);
            var extent = 2f * MathF.Sqrt(MathF.Max(ax, MathF.Max(ay, az)));
            if (depth > 1e-3f && extent * _pixelsPerUnitAtOne < LowDetailPixels * depth) detail = MeshDetail.Low;
        }
        var slot = GpuMeshes.Slot(shape, detail);
        var color = Rgba.From(material.Color);
        var flash = material.FlashUntil > _now ? 0.75f : 0f;
        if (material.Color.A < 0.999f) _translucent.Add(new Translucent(slot, Matrix4x4.Transpose(draw), color, material.Emission, flash));
        else if (Instancing) _batches.Add(slot, draw, color, material.Emission, flash);
        else _meshes.Draw(slot, color, material.Emission, flash, Matrix4x4.Transpose(draw));
    }

    // Whether a sphere (drawing frame) lies wholly outside one of the view's six planes.
    private bool Outside(Vector3 centre, float radius)
    {
        for (var i = 0; i < _planes.Length; i++)
        {
            var p = _planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return true;
        }
        return false;
    }

    // The planes of the view volume from the view-projection matrix (row-vector form: clip = p · M), each normalised
    // so that its value at a point is the signed distance, positive inside.
    private void SetPlanes(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = Normalised(c4 + c1);
        _planes[1] = Normalised(c4 - c1);
        _planes[2] = Normalised(c4 + c2);
        _planes[3] = Normalised(c4 - c2);
        _planes[4] = Normalised(c4 + c3);
        _planes[5] = Normalised(c4 - c3);
    }

    private static Vector4 Normalised(Vector4 plane)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return n > 1e-12f ? plane / n : plane;
    }

    private PoseKind PoseOf(CharacterPose cp)
    {
        if (_poses.TryGetValue(cp, out var k)) return k;
        try { k = cp.Current; }
        catch (Exception e)
        {
            // A faulty classifier in the scene data draws its character standing; it is reported once, not every frame.
            k = PoseKind.Idle;
            if (_faultedPoses.Add(cp)) cp.World.Log.Error($"pose of {cp.SceneObject.Name} failed: {e.Message}");
        }
        _poses[cp] = k;
        return k;
    }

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

    private void DrawLabel(WorldLabel label, in ViewSetup view, int width, int height, ScreenCover? hud)
    {
        var projected = CameraMath.Project(view, label.Transform.Position);
        if (projected.Z <= 0.05f || MathF.Abs(projected.X) > 1.3f || MathF.Abs(projected.Y) > 1.3f) return;
        var size = label.Size * CameraMath.PixelsPerUnit(view, projected.Z, height);
        if (size < 4f) return;
        size = MathF.Min(size, height * 0.5f);
        var at = CameraMath.NdcToPixels(new Vector2(projected.X, projected.Y), width, height);
        // A label floating up among the HUD's rows would read as part of the HUD: it stays hidden until it is clear.
        if (hud != null && hud.Overlaps(_text.BoundsCentered(label.Text, at, size))) return;
        _text.DrawCentered(label.Text, at, size, Rgba.From(label.Color), label.Outline);
    }

    private static Texture2D RadialTexture(float density)
    {
        var image = Raylib.GenImageGradientRadial(64, 64, density, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _meshes.Dispose();
        Raylib.UnloadTexture(_shadowTexture);
        Raylib.UnloadTexture(_particleTexture);
    }
}
