/*
 * Builds each hat as a small tree of coloured primitives and holds the tables that describe it.
 * The three arrays run in parallel: one index selects the item name, caption and colour, and the
 * same index picks the shape in Build. Adding or reordering a hat therefore means changing all
 * three arrays and the switch together. RaceCast.Runner builds the whole set in index order, with
 * the length of ItemNames as its count.
 */
using System.Numerics;
using ThumbArcade.Engine;

namespace ThumbArcade.Game.Scenes.RedLight;

/// <summary>
/// The hats of the red-light game, in hat-index order: the runner wears child i of its hats parent, and the shop's
/// item i (named <see cref="ItemNames"/>[i], the key of its ownership) sells it.
/// </summary>
public static class RaceHats
{
    /// <summary>Object names of the shop items, which are also their ownership keys; none equals a fixed preference key.</summary>
    public static readonly string[] ItemNames = { "HatRedCap", "HatTopHat", "HatCrown", "HatBeanie", "HatChef", "HatCowboy", "HatPropeller" };

    /// <summary>The captions the shop shows.</summary>
    public static readonly string[] Captions = { "Red Cap", "Top Hat", "Crown", "Beanie", "Chef", "Cowboy", "Propeller" };

    /// <summary>Each hat's main colour (also the shop icon's).</summary>
    public static readonly Color[] Colors =
    {
        Color.FromHex(0xE63946), Color.FromHex(0x222222), Color.FromHex(0xFFC300), Color.FromHex(0x7B2CBF),
        Color.FromHex(0xF8F9FA), Color.FromHex(0x8B5A2B), Color.FromHex(0x00B4D8),
    };

    /// <summary>Builds hat <paramref name="index"/> under <paramref name="parent"/> (local to the head's centre).</summary>
    public static SceneObject Build(World world, SceneObject parent, int index)
    {
        // Captions is read before the object is created, so an index outside the table throws here
        // and leaves no half-built hat behind.
        var hat = world.CreateObject("Hat " + index + " " + Captions[index], parent);
        var c = Colors[index];
        switch (index)
        {
            case 0:
                Piece(world, hat, PrimitiveShape.Sphere, new Vector3(0, 0.17f, 0), new Vector3(0.46f, 0.24f, 0.46f), c);
                // Shifted along +z, the side the face is on, so the peak sticks out in front.
                Piece(world, hat, PrimitiveShape.Box, new Vector3(0, 0.15f, 0.24f), new Vector3(0.32f, 0.03f, 0.26f), c);
                break;
            case 1:
                Piece(world, hat, PrimitiveShape.Cylinder, new Vector3(0, 0.4f, 0), new Vector3(0.34f, 0.22f, 0.34f), c);
                Piece(world, hat, PrimitiveShape.Cylinder, new Vector3(0, 0.19f, 0), new Vector3(0.58f, 0.015f, 0.58f), c);
                // The band is slightly wider than the crown it wraps (0.35 against 0.34); at equal
                // width the two surfaces would coincide.
                Piece(world, hat, PrimitiveShape.Cylinder, new Vector3(0, 0.24f, 0), new Vector3(0.35f, 0.03f, 0.35f), Color.FromHex(0xE63946));
                break;
            case 2:
                Piece(world, hat, PrimitiveShape.Cylinder, new Vector3(0, 0.27f, 0), new Vector3(0.4f, 0.1f, 0.4f), c, 0.35f);
                for (var i = 0; i < 5; i++)
                {
                    // Five balls stand 72 degrees apart on a circle of radius 0.19. For i = 0 the
                    // offset is x 0, z 0.19, straight ahead; for i = 1 it is about x 0.18, z 0.06.
                    var a = i * MathF.Tau / 5;
                    Piece(world, hat, PrimitiveShape.Sphere, new Vector3(MathF.Sin(a) * 0.19f, 0.41f, MathF.Cos(a) * 0.19f), new Vector3(0.09f), c, 0.35f);
                }
                break;
            case 3:
                Piece(world, hat, PrimitiveShape.Sphere, new Vector3(0, 0.15f, 0), new Vector3(0.46f, 0.36f, 0.46f), c);
                Piece(world, hat, PrimitiveShape.Sphere, new Vector3(0, 0.36f, 0), new Vector3(0.14f), Color.White);
                break;
            case 4:
                Piece(world, hat, PrimitiveShape.Cylinder, new Vector3(0, 0.3f, 0), new Vector3(0.36f, 0.14f, 0.36f), c);
                Piece(world, hat, PrimitiveShape.Sphere, new Vector3(0, 0.5f, 0), new Vector3(0.52f, 0.3f, 0.52f), c);
                break;
            case 5:
                Piece(world, hat, PrimitiveShape.Cylinder, new Vector3(0, 0.18f, 0), new Vector3(0.82f, 0.02f, 0.82f), c);
                Piece(world, hat, PrimitiveShape.Sphere, new Vector3(0, 0.27f, 0), new Vector3(0.4f, 0.32f, 0.4f), c);
                break;
            // With seven entries in the tables only index 6 arrives here. An eighth hat without
            // its own case would be drawn as this one too. The table colour goes to the blade
            // alone; the cap and the pin have fixed colours.
            default:
                Piece(world, hat, PrimitiveShape.Sphere, new Vector3(0, 0.16f, 0), new Vector3(0.44f, 0.26f, 0.44f), Color.FromHex(0xFFD23F));
                Piece(world, hat, PrimitiveShape.Cylinder, new Vector3(0, 0.33f, 0), new Vector3(0.04f, 0.06f, 0.04f), Color.FromHex(0x444444));
                Piece(world, hat, PrimitiveShape.Box, new Vector3(0, 0.4f, 0), new Vector3(0.7f, 0.025f, 0.1f), c);
                break;
        }
        return hat;
    }

    /// <summary>
    /// Positions are relative to the hat, whose origin is the hats holder's. The pieces share one
    /// name, so a name lookup cannot tell them apart.
    /// </summary>
    private static void Piece(World world, SceneObject hat, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, float emission = 0)
    {
        var o = world.CreateObject("Piece", hat);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        o.AddComponent(new MeshRenderer { Shape = shape, Material = new Material(color) { Emission = emission } });
    }
}
