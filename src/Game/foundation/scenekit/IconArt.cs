using System.Numerics;
using ThumbArcade.Engine;

namespace ThumbArcade.Game.foundation;

/// <summary>
/// The game's UI icons, painted once per run from flat shapes: the battle coin (gold, with an embossed star), the
/// red-light cash (a green note), the upgrade tracks' soldier and heart, one picture per hat, and the marks of the
/// hub's games and of video offers (IconArt.Marks.cs). Shown by plain UI images, so they draw like any other sprite.
/// </summary>
public static partial class IconArt
{
    private const int Size = 128;

    // Rows above and below a hat's band that its picture leaves out.
    private const int HatBandTop = 12;

    private static readonly Color Outline = Color.FromHex(0x1B1F2A);
    private static readonly Lazy<Sprite> CoinSprite = new(() => Paint(PaintCoin));
    private static readonly Lazy<Sprite> CashSprite = new(() => Paint(PaintCash));
    private static readonly Lazy<Sprite> SoldierSprite = new(() => Paint(PaintSoldier));
    private static readonly Lazy<Sprite> HeartSprite = new(() => Paint(PaintHeart));
    private static readonly Lazy<Sprite>[] HatSprites = CreateHats();

    /// <summary>The battle's coin: a gold disc with a raised rim and an embossed star.</summary>
    public static Sprite Coin => CoinSprite.Value;

    /// <summary>The red-light game's cash: a green banknote with a dollar mark.</summary>
    public static Sprite Cash => CashSprite.Value;

    /// <summary>The squad track: a soldier in a helmet.</summary>
    public static Sprite Soldier => SoldierSprite.Value;

    /// <summary>The health track: a heart.</summary>
    public static Sprite Heart => HeartSprite.Value;

    /// <summary>Hat <paramref name="index"/> seen from the side, in the order of the hat shop.</summary>
    public static Sprite Hat(int index) => HatSprites[index].Value;

    /// <summary>An image element showing <paramref name="sprite"/> whole, laid out by <paramref name="layout"/>.</summary>
    public static Image Add(World world, SceneObject parent, string name, Sprite sprite, Action<UiRect> layout) =>
        UiKit.Element(world, parent, name, layout).AddComponent(new Image { Sprite = sprite });

    private static Lazy<Sprite>[] CreateHats()
    {
        var hats = new Lazy<Sprite>[7];
        for (var i = 0; i < hats.Length; i++)
        {
            var index = i;
            // Hats are wider than tall: the picture keeps the middle band, so it fills a wide slot.
            hats[i] = new Lazy<Sprite>(() =>
            {
                var whole = Paint(c => PaintHat(c, index));
                return new Sprite(whole.Texture, new Vector4(0, HatBandTop, Size, Size - 2 * HatBandTop), Vector2.Zero);
            });
        }
        return hats;
    }

    private static Sprite Paint(Action<IconCanvas> recipe)
    {
        var canvas = new IconCanvas(Size);
        recipe(canvas);
        return Sprite.Whole(canvas.ToTexture());
    }

    private static void PaintCoin(IconCanvas c)
    {
        var centre = Vector2.Zero;
        c.Circle(centre, 0.97f, Outline);
        c.Circle(centre, 0.9f, Color.FromHex(0xC98A00));
        c.Circle(new Vector2(-0.03f, -0.04f), 0.84f, Color.FromHex(0xFFC300));
        c.Ring(centre, 0.66f, 0.07f, Color.FromHex(0xE0A400));
        // The star is embossed: a dark copy below and to the right, the raised face lighter than the coin.
        c.Star(new Vector2(0.05f, 0.06f), 0.48f, 0.2f, Color.FromHex(0xB37800));
        c.Star(new Vector2(-0.01f, -0.01f), 0.48f, 0.2f, Color.FromHex(0xFFE27A));
        c.Ellipse(new Vector2(-0.42f, -0.5f), new Vector2(0.2f, 0.1f), Color.White.WithAlpha(0.45f));
    }

    private static void PaintCash(IconCanvas c)
    {
        c.Box(new Vector2(0.04f, 0.06f), new Vector2(0.95f, 0.6f), 0.1f, Outline);
        c.Box(new Vector2(0, 0), new Vector2(0.93f, 0.58f), 0.09f, Color.FromHex(0x1E8449));
        c.Box(new Vector2(0, 0), new Vector2(0.8f, 0.46f), 0.05f, Color.FromHex(0x7DDBA3));
        c.Box(new Vector2(0, 0), new Vector2(0.74f, 0.4f), 0.04f, Color.FromHex(0x2ECC71));
        c.Circle(new Vector2(-0.56f, -0.24f), 0.08f, Color.FromHex(0x7DDBA3));
        c.Circle(new Vector2(0.56f, 0.24f), 0.08f, Color.FromHex(0x7DDBA3));
        c.Circle(Vector2.Zero, 0.36f, Color.FromHex(0xD5F5E3));
        c.Ring(Vector2.Zero, 0.36f, 0.06f, Color.FromHex(0x1E8449));
        DollarMark(c, Color.FromHex(0x145A32));
    }

    // A dollar mark from two open rings and a bar, inside the note's medallion.
    private static void DollarMark(IconCanvas c, Color color)
    {
        const float r = 0.1f;
        const float w = 0.065f;
        c.Ring(new Vector2(0, -0.1f), r, w, color);
        c.Ring(new Vector2(0, 0.1f), r, w, color);
        // Open the upper ring on its lower right and the lower ring on its upper left, which leaves an S.
        c.Box(new Vector2(0.08f, -0.04f), new Vector2(0.07f, 0.05f), 0, Color.FromHex(0xD5F5E3));
        c.Box(new Vector2(-0.08f, 0.04f), new Vector2(0.07f, 0.05f), 0, Color.FromHex(0xD5F5E3));
        c.Box(new Vector2(0, 0), new Vector2(0.03f, 0.28f), 0.02f, color);
    }

    private static void PaintSoldier(IconCanvas c)
    {
        var helmet = Color.FromHex(0x4F7A3A);
        var helmetDark = Color.FromHex(0x2F4F24);
        var uniform = Palette.Squad;
        // Outline first, then the figure: shoulders, neck, face, helmet and brim.
        c.Box(new Vector2(0, 0.74f), new Vector2(0.74f, 0.36f), 0.3f, Outline);
        c.Circle(new Vector2(0, -0.14f), 0.53f, Outline);
        c.Box(new Vector2(0, 0.76f), new Vector2(0.68f, 0.32f), 0.26f, uniform);
        c.Box(new Vector2(0, 0.5f), new Vector2(0.2f, 0.1f), 0.04f, Color.FromHex(0x1F5FBF));
        c.Box(new Vector2(0, 0.32f), new Vector2(0.14f, 0.14f), 0.04f, Palette.Skin);
        c.Circle(new Vector2(0, 0.04f), 0.34f, Palette.Skin);
        c.Dome(new Vector2(0, -0.04f), new Vector2(0.47f, 0.5f), helmet);
        c.Box(new Vector2(0, -0.04f), new Vector2(0.52f, 0.06f), 0.05f, helmetDark);
        c.Ellipse(new Vector2(-0.2f, -0.3f), new Vector2(0.12f, 0.07f), Color.White.WithAlpha(0.3f));
        c.Circle(new Vector2(-0.13f, 0.1f), 0.045f, Outline);
        c.Circle(new Vector2(0.13f, 0.1f), 0.045f, Outline);
        c.Box(new Vector2(0, 0.24f), new Vector2(0.09f, 0.02f), 0.02f, Color.FromHex(0xB5651D));
        c.Star(new Vector2(0.36f, 0.76f), 0.13f, 0.055f, Palette.Commander);
    }

    private static void PaintHeart(IconCanvas c)
    {
        HeartShape(c, 1.1f, Outline);
        HeartShape(c, 1f, Color.FromHex(0xE63946));
        c.Ellipse(new Vector2(-0.42f, -0.32f), new Vector2(0.16f, 0.1f), Color.White.WithAlpha(0.55f));
    }

    private static void HeartShape(IconCanvas c, float k, Color color)
    {
        var lobe = 0.44f * k;
        c.Circle(new Vector2(-0.4f, -0.22f), lobe, color);
        c.Circle(new Vector2(0.4f, -0.22f), lobe, color);
        c.Polygon(color, new Vector2(-0.4f - 0.42f * k, -0.08f), new Vector2(0, -0.3f), new Vector2(0.4f + 0.42f * k, -0.08f), new Vector2(0, 0.78f + 0.1f * (k - 1f) * 4f));
    }

    private static void PaintHat(IconCanvas c, int index)
    {
        switch (index)
        {
            case 0:
                {
                    // A cap with its brim reaching forward.
                    var red = Color.FromHex(0xE63946);
                    c.Dome(new Vector2(-0.15f, 0.35f), new Vector2(0.62f, 0.62f), Outline);
                    c.Box(new Vector2(0.5f, 0.35f), new Vector2(0.45f, 0.1f), 0.08f, Outline);
                    c.Dome(new Vector2(-0.15f, 0.31f), new Vector2(0.56f, 0.56f), red);
                    c.Box(new Vector2(0.5f, 0.33f), new Vector2(0.4f, 0.06f), 0.05f, Color.FromHex(0xA4161A));
                    c.Box(new Vector2(-0.15f, 0.3f), new Vector2(0.56f, 0.05f), 0.02f, Color.FromHex(0xA4161A));
                    c.Circle(new Vector2(-0.15f, -0.27f), 0.08f, Color.FromHex(0xA4161A));
                    c.Ellipse(new Vector2(-0.38f, 0.0f), new Vector2(0.12f, 0.16f), Color.White.WithAlpha(0.3f));
                    break;
                }
            case 1:
                {
                    // A tall top hat with a red band and a wide brim.
                    c.Box(new Vector2(0, -0.15f), new Vector2(0.46f, 0.62f), 0.06f, Outline);
                    c.Box(new Vector2(0, 0.52f), new Vector2(0.84f, 0.12f), 0.1f, Outline);
                    c.Box(new Vector2(0, -0.15f), new Vector2(0.4f, 0.56f), 0.04f, Color.FromHex(0x2B2B2B));
                    c.Box(new Vector2(0, 0.26f), new Vector2(0.4f, 0.1f), 0.01f, Color.FromHex(0xE63946));
                    c.Box(new Vector2(0, 0.52f), new Vector2(0.78f, 0.07f), 0.07f, Color.FromHex(0x2B2B2B));
                    c.Box(new Vector2(-0.24f, -0.2f), new Vector2(0.06f, 0.4f), 0.05f, Color.White.WithAlpha(0.18f));
                    break;
                }
            case 2:
                {
                    // A gold crown: a band, five points tipped with balls, and jewels.
                    var gold = Color.FromHex(0xFFC300);
                    var points = new Vector2[] { new(-0.78f, 0.55f), new(-0.78f, -0.45f), new(-0.4f, 0.05f), new(0f, -0.62f), new(0.4f, 0.05f), new(0.78f, -0.45f), new(0.78f, 0.55f) };
                    var outer = new Vector2[points.Length];
                    for (var i = 0; i < points.Length; i++) outer[i] = points[i] * 1.08f + new Vector2(0, 0.02f);
                    c.Polygon(Outline, outer);
                    c.Polygon(gold, points);
                    c.Box(new Vector2(0, 0.42f), new Vector2(0.78f, 0.15f), 0.03f, Color.FromHex(0xE0A400));
                    foreach (var tip in new[] { new Vector2(-0.78f, -0.5f), new Vector2(0f, -0.68f), new Vector2(0.78f, -0.5f) })
                    {
                        c.Circle(tip, 0.11f, Outline);
                        c.Circle(tip, 0.08f, Color.FromHex(0xFFE27A));
                    }
                    c.Circle(new Vector2(-0.4f, 0.42f), 0.09f, Color.FromHex(0x2E86FF));
                    c.Circle(new Vector2(0, 0.42f), 0.11f, Color.FromHex(0xE63946));
                    c.Circle(new Vector2(0.4f, 0.42f), 0.09f, Color.FromHex(0x2ECC71));
                    break;
                }
            case 3:
                {
                    // A knitted beanie: a round crown, a ribbed cuff and a white bobble.
                    var wool = Color.FromHex(0x7B2CBF);
                    c.Circle(new Vector2(0, -0.52f), 0.22f, Outline);
                    c.Dome(new Vector2(0, 0.32f), new Vector2(0.7f, 0.78f), Outline);
                    c.Box(new Vector2(0, 0.4f), new Vector2(0.78f, 0.22f), 0.12f, Outline);
                    c.Dome(new Vector2(0, 0.3f), new Vector2(0.64f, 0.72f), wool);
                    c.Box(new Vector2(0, 0.4f), new Vector2(0.72f, 0.17f), 0.1f, Color.FromHex(0x5A189A));
                    for (var i = -3; i <= 3; i++) c.Box(new Vector2(i * 0.19f, 0.4f), new Vector2(0.025f, 0.13f), 0.02f, Color.FromHex(0x9D4EDD));
                    c.Circle(new Vector2(0, -0.52f), 0.18f, Color.White);
                    break;
                }
            case 4:
                {
                    // A chef's hat: a puffed top over a plain band.
                    var white = Color.FromHex(0xF8F9FA);
                    var crease = Color.FromHex(0xC9CED6);
                    foreach (var (centre, radius) in new[] { (new Vector2(-0.38f, -0.1f), 0.36f), (new Vector2(0.38f, -0.1f), 0.36f), (new Vector2(0, -0.32f), 0.44f) })
                        c.Circle(centre, radius + 0.06f, Outline);
                    c.Box(new Vector2(0, 0.42f), new Vector2(0.52f, 0.24f), 0.05f, Outline);
                    c.Circle(new Vector2(-0.38f, -0.1f), 0.36f, white);
                    c.Circle(new Vector2(0.38f, -0.1f), 0.36f, white);
                    c.Circle(new Vector2(0, -0.32f), 0.44f, white);
                    // Fills the dip between the puffs above the band, where the outline would show through.
                    c.Box(new Vector2(0, 0.08f), new Vector2(0.44f, 0.18f), 0.04f, white);
                    c.Box(new Vector2(0, 0.42f), new Vector2(0.46f, 0.19f), 0.03f, white);
                    c.Box(new Vector2(0, 0.24f), new Vector2(0.46f, 0.025f), 0.01f, crease);
                    break;
                }
            case 5:
                {
                    // A cowboy hat: a dented crown over a wide brim turned up at both ends.
                    var felt = Color.FromHex(0x9C6B3C);
                    var dark = Color.FromHex(0x5E3A1A);
                    c.Box(new Vector2(0, -0.02f), new Vector2(0.46f, 0.38f), 0.2f, Outline);
                    c.Ellipse(new Vector2(0, 0.38f), new Vector2(0.98f, 0.2f), Outline);
                    c.Circle(new Vector2(-0.84f, 0.22f), 0.16f, Outline);
                    c.Circle(new Vector2(0.84f, 0.22f), 0.16f, Outline);
                    c.Box(new Vector2(0, -0.02f), new Vector2(0.4f, 0.33f), 0.18f, felt);
                    c.Polygon(dark, new Vector2(-0.16f, -0.35f), new Vector2(0.16f, -0.35f), new Vector2(0, -0.16f));
                    c.Ellipse(new Vector2(0, 0.38f), new Vector2(0.92f, 0.14f), felt);
                    c.Circle(new Vector2(-0.84f, 0.22f), 0.11f, felt);
                    c.Circle(new Vector2(0.84f, 0.22f), 0.11f, felt);
                    c.Box(new Vector2(0, 0.2f), new Vector2(0.41f, 0.07f), 0.02f, dark);
                    break;
                }
            default:
                {
                    // A propeller cap: a dome, a short stem and a two-bladed propeller.
                    c.Dome(new Vector2(0, 0.45f), new Vector2(0.68f, 0.66f), Outline);
                    c.Dome(new Vector2(0, 0.41f), new Vector2(0.62f, 0.6f), Color.FromHex(0xFFD23F));
                    c.Box(new Vector2(0, 0.44f), new Vector2(0.64f, 0.05f), 0.03f, Color.FromHex(0x00B4D8));
                    c.Box(new Vector2(0, -0.3f), new Vector2(0.05f, 0.14f), 0.02f, Outline);
                    c.Ellipse(new Vector2(-0.4f, -0.5f), new Vector2(0.4f, 0.1f), Outline);
                    c.Ellipse(new Vector2(0.4f, -0.5f), new Vector2(0.4f, 0.1f), Outline);
                    c.Ellipse(new Vector2(-0.4f, -0.5f), new Vector2(0.35f, 0.065f), Color.FromHex(0x00B4D8));
                    c.Ellipse(new Vector2(0.4f, -0.5f), new Vector2(0.35f, 0.065f), Color.FromHex(0x2ECC71));
                    c.Circle(new Vector2(0, -0.5f), 0.09f, Color.FromHex(0xE63946));
                    break;
                }
        }
    }
}
