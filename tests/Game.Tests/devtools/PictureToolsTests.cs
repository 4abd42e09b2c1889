/*
 * Checks that ExtensionHandler maps each picture format to its file extension and turns a Texture
 * into encoded bytes. The encoder is reached through the DevToolsEnvironment service of the world,
 * which WorldWithEncoder registers; a bare World has none and takes the error path. Encoded bytes
 * are decoded again with StbImageSharp to compare sizes.
 */
using StbImageSharp;
using ThumbArcade.Engine;
using ThumbArcade.Game.devtools;
using ThumbArcade.Services.DevTools;

namespace ThumbArcade.Game.Tests.devtools;

public sealed class PictureToolsTests
{
    [Theory]
    [InlineData(PictureExtension.PNG, ".png")]
    [InlineData(PictureExtension.JPG, ".jpg")]
    [InlineData(PictureExtension.EXR, ".exr")]
    [InlineData(PictureExtension.TGA, ".tga")]
    public void ExtensionIsTheLowerCaseName(PictureExtension extension, string text) => Assert.Equal(text, ExtensionHandler.Extension(extension));

    [Theory]
    [InlineData(PictureExtension.PNG)]
    [InlineData(PictureExtension.JPG)]
    [InlineData(PictureExtension.TGA)]
    public void EncodedPicturesDecodeToTheirSize(PictureExtension extension)
    {
        var world = WorldWithEncoder();
        var pixels = new byte[7 * 5 * 4];
        // The cast keeps the low eight bits, so i = 7 gives 259 - 256 = 3. All 140 bytes differ,
        // which exposes swapped channels or rows.
        for (var i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 37);
        var bytes = ExtensionHandler.ByteArray(world, new Texture(7, 5, pixels), extension);
        Assert.NotNull(bytes);
        var decoded = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((7, 5), (decoded.Width, decoded.Height));
        // JPG is lossy, so its pixels cannot be compared byte for byte.
        if (extension == PictureExtension.PNG) Assert.Equal(pixels, decoded.Data);
    }

    [Theory]
    [InlineData(PictureExtension.EXR, true)]
    [InlineData((PictureExtension)9, true)]
    [InlineData(PictureExtension.PNG, false)]
    public void UnsupportedFormatsOrNoEncoderWriteAnErrorAndGiveNoBytes(PictureExtension extension, bool withEncoder)
    {
        var world = withEncoder ? WorldWithEncoder() : new World();
        // Switched on before the call, so that the error is there to read afterwards.
        world.Log.Capture = true;
        Assert.Null(ExtensionHandler.ByteArray(world, new Texture(1, 1, new byte[4]), extension));
        Assert.Equal(LogLevel.Error, Assert.Single(world.Log.Captured()).Level);
    }

    private static World WorldWithEncoder()
    {
        var world = new World();
        world.Services.Set(new DevToolsEnvironment(Path.GetTempPath(), TimeProvider.System, new StbPictureEncoder()));
        return world;
    }
}
