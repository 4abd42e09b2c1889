using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.squad;

namespace ThumbArcade.Game.redlight;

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

    /// <summary>Each hat's main colour: its first piece's, and the main colour of its shop picture.</summary>
    public static readonly Color[] Colors =
    {
        Color.FromHex(0xE63946), Color.FromHex(0x2B2B2B), Color.FromHex(0xFFC300), Color.FromHex(0x7B2CBF),
        Color.FromHex(0xF8F9FA), Color.FromHex(0x9C6B3C), Color.FromHex(0xFFD23F),
    };

    /// <summary>Builds hat <paramref name="index"/> under <paramref name="parent"/> (local to the head's centre, +z ahead).</summary>
    public static SceneObject Build(World world, SceneObject parent, int index)
    {
        var hat = world.CreateObject("Hat " + index + " " + Captions[index], parent);
        var c = Colors[index];
        switch (index)
        {
            case 0:
                // A cap: a round crown with a button and a stiff brim reaching ahead.
                Piece(world, hat, PrimitiveShape.Sphere, new Vector3(0, 0.1f, 0), new Vector3(0.36f, 0.3f, 0.36f), c);
                Piece(world, hat, PrimitiveShape.Box, new Vector3(0, 0.1f, 0.2f), new Vector3(0.3f, 0.025f, 0.24f), Color.FromHex(0xA4161A));
                Piece(world, hat, PrimitiveShape.Sphere, new Vector3(0, 0.25f, 0), new Vector3(0.06f), Color.FromHex(0xA4161A));
                Piece(world, hat, PrimitiveShape.Box, new Vector3(0, 0.06f, -0.17f), new Vector3(0.12f, 0.05f, 0.03f), Color.FromHex(0xA4161A));
                break;
            case 1:
                // A top hat: a tall crown with a red band on a wide flat brim.
                Piece(world, hat, PrimitiveShape.Cylinder, new Vector3(0, 0.37f, 0), new Vector3(0.3f, 0.21f, 0.3f), c);
                Piece(world, hat, PrimitiveShape.Cylinder, new Vector3(0, 0.21f, 0), new Vector3(0.31f, 0.045f, 0.31f), Color.FromHex(0xE63946));
                Piece(world, hat, PrimitiveShape.Cylinder, new Vector3(0, 0.16f, 0), new Vector3(0.54f, 0.012f, 0.54f), c);
                break;
            case 2:
                // A crown: a gold band with jewels and a ring of points, each tipped with a ball.
                Piece(world, hat, PrimitiveShape.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(0.34f, 0.06f, 0.34f), c, 0.3f);
                for (var i = 0; i < 6; i++)
                {
                    var a = i * 60f;
                    var out1 = new Vector3(MathF.Sin(a * Rotations.Deg2Rad), 0, MathF.Cos(a * Rotations.Deg2Rad));
                    Piece(world, hat, PrimitiveShape.Box, out1 * 0.158f + new Vector3(0, 0.28f, 0), new Vector3(0.1f, 0.1f, 0.02f), c, 0.3f, Rotations.Euler(0, a, 45));
                    Piece(world, hat, PrimitiveShape.Sphere, out1 * 0.158f + new Vector3(0, 0.36f, 0), new Vector3(0.045f), Color.FromHex(0xFFE27A), 0.4f);
                    Piece(world, hat, PrimitiveShape.Sphere, out1 * 0.172f + new Vector3(0, 0.2f, 0), new Vector3(0.05f), i % 2 == 0 ? Color.FromHex(0xE63946) : Color.FromHex(0x2E86FF), 0.3f);
                }
                break;
            case 3:
                // A beanie: a knitted dome, a turned-up cuff and a white bobble.
                Piece(world, hat, PrimitiveShape.Sphere, new Vector3(0, 0.12f, 0), new Vector3(0.36f, 0.36f, 0.36f), c);
                Piece(world, hat, PrimitiveShape.Cylinder, new Vector3(0, 0.06f, 0), new Vector3(0.375f, 0.05f, 0.375f), Color.FromHex(0x5A189A));
                Piece(world, hat, PrimitiveShape.Sphere, new Vector3(0, 0.32f, 0), new Vector3(0.13f), Color.White);
                break;
            case 4:
                // A chef's hat: a plain band under a tall puffed top.
                Piece(world, hat, PrimitiveShape.Cylinder, new Vector3(0, 0.21f, 0), new Vector3(0.3f, 0.08f, 0.3f), c);
                Piece(world, hat, PrimitiveShape.Cylinder, new Vector3(0, 0.29f, 0), new Vector3(0.305f, 0.008f, 0.305f), Color.FromHex(0xC9CED6));
                Piece(world, hat, PrimitiveShape.Sphere, new Vector3(0, 0.42f, 0), new Vector3(0.44f, 0.3f, 0.44f), c);
                Piece(world, hat, PrimitiveShape.Sphere, new Vector3(0, 0.52f, 0), new Vector3(0.26f, 0.2f, 0.26f), c);
                break;
            case 5:
                // A cowboy hat: a dented crown with a dark band over a wide brim turned up at the sides.
                Piece(world, hat, PrimitiveShape.Cylinder, new Vector3(0, 0.27f, 0), new Vector3(0.3f, 0.1f, 0.34f), c);
                Piece(world, hat, PrimitiveShape.Sphere, new Vector3(0, 0.36f, 0), new Vector3(0.3f, 0.1f, 0.34f), c);
                Piece(world, hat, PrimitiveShape.Box, new Vector3(0, 0.39f, 0), new Vector3(0.05f, 0.02f, 0.24f), Color.FromHex(0x7A4E2A));
                Piece(world, hat, PrimitiveShape.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(0.305f, 0.025f, 0.345f), Color.FromHex(0x5E3A1A));
                Piece(world, hat, PrimitiveShape.Box, new Vector3(0, 0.16f, 0), new Vector3(0.42f, 0.02f, 0.6f), c);
                Piece(world, hat, PrimitiveShape.Box, new Vector3(-0.27f, 0.2f, 0), new Vector3(0.16f, 0.02f, 0.5f), c, 0, Rotations.Euler(0, 0, -35));
                Piece(world, hat, PrimitiveShape.Box, new Vector3(0.27f, 0.2f, 0), new Vector3(0.16f, 0.02f, 0.5f), c, 0, Rotations.Euler(0, 0, 35));
                break;
            default:
                {
                    // A propeller cap: a dome with a short brim, and a spinning two-bladed propeller on a stem.
                    Piece(world, hat, PrimitiveShape.Sphere, new Vector3(0, 0.1f, 0), new Vector3(0.36f, 0.3f, 0.36f), c);
                    Piece(world, hat, PrimitiveShape.Box, new Vector3(0, 0.1f, 0.19f), new Vector3(0.26f, 0.025f, 0.16f), Color.FromHex(0x00B4D8));
                    Piece(world, hat, PrimitiveShape.Cylinder, new Vector3(0, 0.29f, 0), new Vector3(0.03f, 0.05f, 0.03f), Color.FromHex(0x444444));
                    var propeller = world.CreateObject("Propeller", hat);
                    propeller.Transform.LocalPosition = new Vector3(0, 0.35f, 0);
                    propeller.AddComponent(new Spin { DegreesPerSecond = 540f });
                    Piece(world, propeller, PrimitiveShape.Box, new Vector3(-0.13f, 0, 0), new Vector3(0.24f, 0.015f, 0.06f), Color.FromHex(0x00B4D8));
                    Piece(world, propeller, PrimitiveShape.Box, new Vector3(0.13f, 0, 0), new Vector3(0.24f, 0.015f, 0.06f), Color.FromHex(0x2ECC71));
                    Piece(world, propeller, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.05f), Color.FromHex(0xE63946));
                    break;
                }
        }
        return hat;
    }

    private static void Piece(World world, SceneObject hat, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, float emission = 0, Quaternion? rotation = null) =>
        RaceCast.Box(world, hat, "Piece", shape, position, scale, color, emission, rotation);
}
