using System.Numerics;
using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// Draws the 3-D world through a camera: every active mesh renderer with its material under the scene's directional
/// light, characters posed by their animators (the pose is multiplied in while drawing; transforms stay untouched),
/// blob shadows, world-space particles as camera-facing sprites, and world labels facing the camera. The engine's
/// left-handed world is mirrored in x into the library's right-handed frame on the way.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int MaxDepth = 64;
    private static readonly Vector3 DefaultLight = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    private readonly GpuMeshes _meshes;
    private readonly TextRenderer _text;
    private readonly Texture2D _shadowTexture;
    private readonly Texture2D _particleTexture;
    private readonly List<MeshRenderer> _translucent = new();
    private readonly List<BlobShadow> _shadows = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<WorldLabel> _labels = new();
    private readonly Dictionary<CharacterPose, PoseKind> _poses = new();
    private readonly HashSet<CharacterPose> _faultedPoses = new();
    private readonly SceneObject[] _chain = new SceneObject[MaxDepth];
    private bool _disposed;

    public SceneRenderer(TextRenderer text)
    {
        _text = text;
        _meshes = new GpuMeshes();
        _shadowTexture = RadialTexture(0.0f);
        _particleTexture = RadialTexture(0.45f);
    }

    /// <summary>Draws the world as <paramref name="camera"/> sees it into the current target, <paramref name="width"/>×<paramref name="height"/> drawing units.</summary>
    public void Draw(World world, Camera camera, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        var ct = camera.Transform;
        var view = CameraMath.Setup(ct.Position, ct.Rotation, camera.FieldOfView, camera.Near, camera.Far, (float)width / height);
        var now = world.Time.Time;
        var poseTime = (float)(now % 3600.0);

        _translucent.Clear();
        _shadows.Clear();
        _particles.Clear();
        _labels.Clear();
        _poses.Clear();

        Begin3D(view);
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

        var all = world.AllComponents;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            switch (c)
            {
                case MeshRenderer mr:
                    if (!mr.IsActiveAndEnabled) break;
                    if (mr.Material.Color.A < 0.999f) { _translucent.Add(mr); break; }
                    DrawRenderer(mr, now, poseTime);
                    break;
                case BlobShadow bs:
                    if (bs.IsActiveAndEnabled) _shadows.Add(bs);
                    break;
                case ParticleSystem ps:
                    if (!ps.UiSpace && ps.IsActiveAndEnabled && ps.ParticleCount > 0) _particles.Add(ps);
                    break;
                case WorldLabel wl:
                    if (wl.IsActiveAndEnabled && wl.Text.Length > 0) _labels.Add(wl);
                    break;
            }
        }

        DrawShadows();
        for (var i = 0; i < _translucent.Count; i++) DrawRenderer(_translucent[i], now, poseTime);
        DrawParticles(view);
        Raylib.EndMode3D();

        for (var i = 0; i < _labels.Count; i++) DrawLabel(_labels[i], view, width, height);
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

    private void DrawRenderer(MeshRenderer mr, double now, float poseTime)
    {
        var world = WorldMatrix(mr.SceneObject, poseTime, now);
        var m = mr.Material;
        var flash = m.FlashUntil > now ? 0.75f : 0f;
        _meshes.Draw(mr.Shape, m.Color, m.Emission, flash, Matrix4x4.Transpose(Handedness.ToDraw(world)));
    }

    // The object's world matrix with the poses of its character (if any) multiplied in.
    private Matrix4x4 WorldMatrix(SceneObject obj, float poseTime, double now)
    {
        var n = 0;
        for (var p = obj; p != null && n < MaxDepth; p = p.Parent) _chain[n++] = p;
        var m = Matrix4x4.Identity;
        var posed = false;
        var pose = PoseKind.Idle;
        var t = 0f;
        var since = 0f;
        for (var i = n - 1; i >= 0; i--)
        {
            var o = _chain[i];
            var tr = o.Transform;
            var rot = tr.LocalRotation;
            var pos = tr.LocalPosition;
            var cp = o.GetComponent<CharacterPose>();
            if (cp != null && cp.Enabled)
            {
                posed = true;
                pose = PoseOf(cp);
                t = poseTime + (o.Serial % 13) * 0.37f;
                var animator = cp.Animator;
                since = animator == null ? 10f : (float)Math.Min(10.0, now - animator.LastChangeTime);
                if (pose != PoseKind.Idle)
                {
                    PoseMath.Body(pose, t, since, out var tilt, out var lift);
                    rot *= tilt;
                    pos += lift;
                }
            }
            else if (posed && pose != PoseKind.Idle)
            {
                var limb = o.GetComponent<Limb>();
                if (limb != null) rot *= PoseMath.LimbSwing(limb.Role, pose, t, since);
            }
            var local = Matrix4x4.CreateScale(tr.LocalScale) * Matrix4x4.CreateFromQuaternion(rot);
            local.M41 = pos.X; local.M42 = pos.Y; local.M43 = pos.Z;
            m = local * m;
        }
        Array.Clear(_chain, 0, n);
        return m;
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

    private void DrawLabel(WorldLabel label, in ViewSetup view, int width, int height)
    {
        var projected = CameraMath.Project(view, label.Transform.Position);
        if (projected.Z <= 0.05f || MathF.Abs(projected.X) > 1.3f || MathF.Abs(projected.Y) > 1.3f) return;
        var size = label.Size * CameraMath.PixelsPerUnit(view, projected.Z, height);
        if (size < 4f) return;
        size = MathF.Min(size, height * 0.5f);
        var at = CameraMath.NdcToPixels(new Vector2(projected.X, projected.Y), width, height);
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
