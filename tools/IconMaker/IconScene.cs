/*
 * Builds a still scene for the icon: camera, sun, a flat disc of grass and seven idle figures.
 * Build places the fixed objects first, then calls Soldier once for the larger centre figure and
 * once per place on the ring around it. The program loads it by build index 0 and captures a
 * frame.
 */
using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Tools.IconMaker;

/// <summary>The icon's picture: the commander in the middle of a ring of its squad on a round patch of grass, seen from above and in front.</summary>
public sealed class IconScene : ISceneBuilder
{
    private const int SquadSize = 6;
    private const float RingRadius = 1.25f;

    /// <inheritdoc/>
    public int BuildIndex => 0;

    /// <inheritdoc/>
    public string Name => "Icon";

    /// <inheritdoc/>
    public void Build(World world)
    {
        var camera = world.CreateObject("Main Camera", tag: "MainCamera");
        camera.Transform.Position = new Vector3(0, 4.6f, 3.9f);
        // LookAt comes after the position because the direction depends on where the camera
        // stands.
        camera.Transform.LookAt(new Vector3(0, 0.75f, 0));
        camera.AddComponent(new Camera { FieldOfView = 46f, Background = Color.FromHex(0x4CC9F0) });

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(55, -35, 0);
        sun.AddComponent<DirectionalLight>();

        var grass = world.CreateObject("Grass");
        grass.Transform.LocalScale = new Vector3(4.4f, 0.05f, 4.4f);
        grass.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cylinder, Material = new Material(Palette.Ground) });

        Soldier(world, "Commander", Vector3.Zero, 0f, Palette.Commander, 1.15f);
        for (var i = 0; i < SquadSize; i++)
        {
            // The half step leaves a gap straight towards the camera, so nobody hides the
            // commander: angles run 30°, 90° up to 330°.
            var angle = MathF.Tau * (i + 0.5f) / SquadSize;
            var at = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * RingRadius;
            // Yaw follows the sideways offset, from 20 at the far +X side to -20 opposite.
            Soldier(world, "Squad " + (i + 1), at, 20f * MathF.Sin(angle), Color.FromHex(0xDDE6F0), 0.8f);
        }
    }

    private static void Soldier(World world, string name, Vector3 at, float yaw, Color accent, float scale)
    {
        var root = world.CreateObject(name);
        root.Transform.Position = at;
        root.Transform.Rotation = Rotations.Yaw(yaw);
        CharacterKit.Build(world, root, Palette.Squad, accent, _ => PoseKind.Idle, scale);
    }
}
