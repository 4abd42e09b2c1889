using ThumbArcade.Engine;

namespace ThumbArcade.Game.devtools;

/// <summary>Picture-format utility: file extensions and encoding through the wired picture encoder.</summary>
public static class ExtensionHandler
{
    /// <summary>"." followed by the format's name in lower case (".png", ".jpg", ".exr", ".tga").</summary>
    public static string Extension(PictureExtension extension) => "." + extension.ToString().ToLowerInvariant();

    /// <summary>
    /// Encodes <paramref name="texture"/> as PNG, JPG or TGA with the world's picture encoder; for any other format
    /// (EXR included: this build has no encoder for it), or without an encoder, writes an error line and returns null.
    /// </summary>
    public static byte[]? ByteArray(World world, Texture texture, PictureExtension extension)
    {
        if (extension is PictureExtension.PNG or PictureExtension.JPG or PictureExtension.TGA)
        {
            var bytes = world.Services.Get<DevToolsEnvironment>()?.Encoder?.Encode(texture, extension);
            if (bytes != null) return bytes;
        }
        world.Log.Error($"No encoder for picture format {extension}");
        return null;
    }
}
