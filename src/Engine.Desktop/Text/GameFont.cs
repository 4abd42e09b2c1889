namespace ThumbArcade.Engine.Desktop;

/// <summary>
/// The game's own font, carried inside the build (DejaVu Sans Bold, with its licence beside it in the build as
/// well), so every platform draws the same letters without asking the system for a font.
/// </summary>
internal static class GameFont
{
    /// <summary>The name the font file is embedded under.</summary>
    public const string ResourceName = "GameFont.ttf";

    /// <summary>The name its licence text is embedded under.</summary>
    public const string LicenceName = "GameFont.LICENSE";

    /// <summary>The bytes of the font file.</summary>
    public static byte[] Load() => Read(ResourceName);

    /// <summary>The font's licence, as shipped beside it.</summary>
    public static string Licence() => System.Text.Encoding.UTF8.GetString(Read(LicenceName));

    private static byte[] Read(string name)
    {
        using var stream = typeof(GameFont).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"the build carries no resource '{name}'");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
