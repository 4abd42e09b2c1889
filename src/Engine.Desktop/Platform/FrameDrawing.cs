using Raylib_cs;

namespace ThumbArcade.Engine.Desktop;

/// <summary>What one frame draws into the window, in order: the background, the 3-D world (world labels kept out from under the UI), the UI over it.</summary>
internal static class FrameDrawing
{
    /// <summary>Draws the frame; call between the library's begin and end of drawing.</summary>
    public static void Draw(World world, SceneRenderer scene, UiRenderer ui, TextRenderer text, int sw, int sh)
    {
        var camera = Camera.Main(world);
        Raylib.ClearBackground(camera != null ? Rgba.From(camera.Background with { A = 1 }) : new Raylib_cs.Color(20, 22, 30, 255));
        // The UI is recorded first, so the world labels drawn with the scene can keep out of the HUD's way.
        ui.Record(world, sw);
        if (camera != null && sw > 0 && sh > 0) scene.Draw(world, camera, sw, sh, ui.Cover);
        ui.Draw(sw, sh);
        text.EndFrame();
    }
}
