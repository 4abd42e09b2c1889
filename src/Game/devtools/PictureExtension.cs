namespace ThumbArcade.Game.devtools;

/// <summary>Picture file formats known to <see cref="ExtensionHandler"/>.</summary>
public enum PictureExtension
{
    /// <summary>Portable network graphics.</summary>
    PNG = 0,

    /// <summary>JPEG.</summary>
    JPG = 1,

    /// <summary>OpenEXR (no encoder in this build).</summary>
    EXR = 2,

    /// <summary>Truevision TGA.</summary>
    TGA = 3,
}
