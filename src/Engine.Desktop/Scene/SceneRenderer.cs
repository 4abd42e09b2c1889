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
internal sealed unsafe partial class SceneRenderer : IDisposable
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
    private readonly List<LabelSpot> _spots = new();
    // The boxes of the world labels drawn so far this frame, nearest first.
    private readonly ScreenCover _taken = new();
    private readonly Dictionary<CharacterPose, PoseKind> _poses = new();
    private readonly HashSet<CharacterPose> _faultedPoses = new();
    private ViewSetup _view;
    private readonly Vector4[] _planes = new Vector4[6];
    private float _pixelsPerUnitAtOne;
    private double _now;
    private float _poseTime;
    private bool _disposed;

    // A world label's place on the screen before it is kept clear: its centre, text size and distance from the camera.
    private readonly record struct LabelSpot(WorldLabel Label, Vector2 At, float Size, float Depth);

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

    /// <summary>When set, <see cref="Draw"/> adds every world label it placed on the screen, drawn or kept out from under the UI (layout checks).</summary>
    public List<PlacedLabel>? Placed { get; set; }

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

        DrawLabels(_view, width, height, hud);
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
                    if (wl.Text.Length > 0 && wl.Color.A > 0.01f) _labels.Add(wl);
                    break;
            }
        }

        for (var i = 0; i < tr.ChildCount; i++)
        {
            var child = tr.GetChild(i).SceneObject;
            if (child.ActiveInHierarchy) Visit(child, m, state);
        }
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

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _meshes.Dispose();
        Raylib.UnloadTexture(_shadowTexture);
        Raylib.UnloadTexture(_particleTexture);
    }
}
