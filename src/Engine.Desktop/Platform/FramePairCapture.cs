using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// Draws one frame of a world twice in an open window, through the fast path (instanced meshes, the composited UI
/// layer) and through the direct path (one call per mesh, the UI drawn element by element), and saves both pictures,
/// so a test can check that the fast path does not change what the player sees.
/// </summary>
internal static class FramePairCapture
{
    // The composited UI layer is used from the second frame with an unchanged UI; a third frame draws it from the layer.
    private const int FastFrames = 3;

    public static void Run(World world, string fastPng, string directPng)
    {
        using var text = new TextRenderer(world.Log);
        using var textures = new TextureCache();
        using var scene = new SceneRenderer(text);
        using var ui = new UiRenderer(text, textures);
        var sw = Raylib.GetScreenWidth();
        var sh = Raylib.GetScreenHeight();
        if (ScreenMapping.CanvasSize(sw, sh) is { } canvas) world.Ui.CanvasSize = canvas;
        for (var i = 0; i < FastFrames; i++) DrawAndKeep(world, scene, ui, text, sw, sh, i == FastFrames - 1 ? fastPng : null);
        scene.Instancing = false;
        ui.Compositing = false;
        DrawAndKeep(world, scene, ui, text, sw, sh, directPng);
    }

    private static void DrawAndKeep(World world, SceneRenderer scene, UiRenderer ui, TextRenderer text, int sw, int sh, string? png)
    {
        Raylib.BeginDrawing();
        FrameDrawing.Draw(world, scene, ui, text, sw, sh);
        if (png != null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            Raylib.ExportImage(image, png);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
    }
}
