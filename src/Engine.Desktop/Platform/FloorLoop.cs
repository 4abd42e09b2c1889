using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// The physical floor of the drawing path, for measurements: the meshes a world shows right now, drawn with the
/// same meshes, shader and camera in a bare loop (no game step, no poses, no UI, no shadows or labels), either one
/// call per mesh (the naive way) or all copies of a mesh in one instanced call.
/// </summary>
internal static class FloorLoop
{
    private readonly record struct Item(int Slot, Raylib_cs.Color Color, Matrix4x4 Draw);

    public static void Run(World world, int frames, List<double> frameTimes, bool instanced)
    {
        var camera = Camera.Main(world);
        if (camera == null) return;
        var items = new List<Item>();
        foreach (var c in world.AllComponents)
        {
            if (c is not MeshRenderer mr || !mr.IsActiveAndEnabled) continue;
            var t = mr.Transform;
            var m = Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.Rotation);
            var p = t.Position;
            m.M41 = p.X; m.M42 = p.Y; m.M43 = p.Z;
            items.Add(new Item(GpuMeshes.Slot(mr.Shape, MeshDetail.Full), Rgba.From(mr.Material.Color), Handedness.ToDraw(m)));
        }
        using var meshes = new GpuMeshes();
        var batches = new MeshBatches();
        var library = new Matrix4x4[items.Count];
        for (var i = 0; i < items.Count; i++) library[i] = Matrix4x4.Transpose(items[i].Draw);
        var light = world.FindFirstOfType<DirectionalLight>();
        meshes.SetLight(Handedness.ToDraw(light?.Direction ?? new Vector3(0.35f, -1f, 0.55f)), light?.Color ?? Color.White, light?.Ambient ?? 0.5f);
        var clock = Stopwatch.StartNew();
        for (var f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            var start = clock.Elapsed.TotalSeconds;
            var sw = Raylib.GetScreenWidth();
            var sh = Raylib.GetScreenHeight();
            var ct = camera.Transform;
            var view = CameraMath.Setup(ct.Position, ct.Rotation, camera.FieldOfView, camera.Near, camera.Far, (float)sw / Math.Max(1, sh));
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Rgba.From(camera.Background with { A = 1 }));
            SceneRenderer.Begin3D(view);
            if (instanced)
            {
                // The copies are gathered and sent again every frame, as a moving scene would need.
                batches.Clear();
                for (var i = 0; i < items.Count; i++) batches.Add(items[i].Slot, items[i].Draw, items[i].Color, 0, 0);
                batches.Draw(meshes, view.View * view.Projection);
            }
            else
            {
                for (var i = 0; i < items.Count; i++) meshes.Draw(items[i].Slot, items[i].Color, 0, 0, library[i]);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            frameTimes.Add(clock.Elapsed.TotalSeconds - start);
        }
    }
}
