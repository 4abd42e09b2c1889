using System.Numerics;
using ThumbArcade.Engine;

namespace ThumbArcade.Game.foundation;

// The marks that tell controls apart: a video offer's play badge, the quick fight's crossed swords and the red-light
// game's traffic light.
public static partial class IconArt
{
    private static readonly Lazy<Sprite> VideoSprite = new(() => Paint(PaintVideo));
    private static readonly Lazy<Sprite> SwordsSprite = new(() => Paint(PaintSwords));
    private static readonly Lazy<Sprite> LightSprite = new(() => Paint(PaintTrafficLight));

    /// <summary>The mark of an offer that plays a video: a red screen with a white play sign.</summary>
    public static Sprite Video => VideoSprite.Value;

    /// <summary>The quick fight: two crossed swords.</summary>
    public static Sprite Swords => SwordsSprite.Value;

    /// <summary>The red-light game: a traffic light.</summary>
    public static Sprite TrafficLight => LightSprite.Value;

    private static void PaintVideo(IconCanvas c)
    {
        c.Box(Vector2.Zero, new Vector2(0.95f, 0.7f), 0.26f, Outline);
        c.Box(Vector2.Zero, new Vector2(0.86f, 0.61f), 0.2f, Color.FromHex(0xE63946));
        c.Polygon(Outline, new Vector2(-0.26f, -0.4f), new Vector2(0.46f, 0f), new Vector2(-0.26f, 0.4f));
        c.Polygon(Color.White, new Vector2(-0.2f, -0.3f), new Vector2(0.34f, 0f), new Vector2(-0.2f, 0.3f));
    }

    private static void PaintSwords(IconCanvas c)
    {
        // Each sword lies along a diagonal: blade, cross guard and grip as turned boxes, outlined first.
        foreach (var dir in new[] { new Vector2(1, -1), new Vector2(-1, -1) })
        {
            var along = Vector2.Normalize(dir);
            var across = new Vector2(-along.Y, along.X);
            var hilt = -along * 0.55f;
            TurnedBox(c, hilt + along * 0.62f, along, across, 0.62f, 0.12f, Outline);
            TurnedBox(c, hilt, along, across, 0.08f, 0.34f, Outline);
            TurnedBox(c, hilt - along * 0.2f, along, across, 0.2f, 0.1f, Outline);
        }
        foreach (var dir in new[] { new Vector2(1, -1), new Vector2(-1, -1) })
        {
            var along = Vector2.Normalize(dir);
            var across = new Vector2(-along.Y, along.X);
            var hilt = -along * 0.55f;
            TurnedBox(c, hilt + along * 0.62f, along, across, 0.56f, 0.07f, Color.FromHex(0xDDE6F0));
            c.Polygon(Color.FromHex(0xDDE6F0), hilt + along * 1.18f + across * 0.07f, hilt + along * 1.32f, hilt + along * 1.18f - across * 0.07f);
            TurnedBox(c, hilt, along, across, 0.04f, 0.29f, Palette.Commander);
            TurnedBox(c, hilt - along * 0.2f, along, across, 0.16f, 0.055f, Color.FromHex(0x8D5524));
        }
    }

    // A box of half length and half width turned to lie along a direction.
    private static void TurnedBox(IconCanvas c, Vector2 centre, Vector2 along, Vector2 across, float halfLength, float halfWidth, Color color) =>
        c.Polygon(color,
            centre - along * halfLength - across * halfWidth,
            centre + along * halfLength - across * halfWidth,
            centre + along * halfLength + across * halfWidth,
            centre - along * halfLength + across * halfWidth);

    private static void PaintTrafficLight(IconCanvas c)
    {
        c.Box(Vector2.Zero, new Vector2(0.48f, 0.95f), 0.24f, Outline);
        c.Box(Vector2.Zero, new Vector2(0.4f, 0.87f), 0.18f, Color.FromHex(0x2B2D42));
        c.Circle(new Vector2(0, -0.56f), 0.25f, Color.FromHex(0xE63946));
        c.Circle(new Vector2(0, 0f), 0.25f, Color.FromHex(0xFFB703));
        c.Circle(new Vector2(0, 0.56f), 0.25f, Color.FromHex(0x2ECC71));
    }
}
