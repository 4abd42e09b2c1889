using System.Numerics;
using ThumbArcade.Engine;

namespace ThumbArcade.Game.foundation;

/// <summary>
/// Builds a soldier or contestant from primitives under a child "Rig": a trunk, a head, two arms and two legs
/// whose joints sit at their tops, so the drawing can swing them by the character's pose.
/// The root gets an <see cref="Animator"/>, a <see cref="CharacterPose"/> with the given classifier and a blob shadow.
/// </summary>
public static class CharacterKit
{
    /// <summary>Builds the body under <paramref name="root"/>; <paramref name="scale"/> 1 is about 1.8 units tall.</summary>
    public static CharacterParts Build(World world, SceneObject root, Color body, Color accent, Func<Animator, PoseKind> classifier, float scale = 1f, bool addAnimator = true)
    {
        if (addAnimator && root.GetComponent<Animator>() == null) root.AddComponent<Animator>();
        root.AddComponent(new CharacterPose { Classifier = classifier });
        root.AddComponent(new BlobShadow { Radius = 0.55f * scale });
        var rig = world.CreateObject("Rig", root);
        rig.Transform.LocalScale = new Vector3(scale);
        var renderers = new List<MeshRenderer>();
        var parts = new List<SceneObject>();

        var trunk = Part(world, rig, "Body", LimbRole.Body, PrimitiveShape.Box, new Vector3(0, 1.05f, 0), new Vector3(0.55f, 0.7f, 0.32f), Vector3.Zero, body, renderers, parts);
        var headRenderer = Part(world, rig, "Head", LimbRole.Head, PrimitiveShape.Sphere, new Vector3(0, 1.6f, 0), new Vector3(0.38f), Vector3.Zero, Palette.Skin, renderers, parts);
        // Helmet or cap in the accent colour, so sides read at a glance from above.
        var head = headRenderer.SceneObject.Parent!;
        var cap = world.CreateObject("Cap", head);
        cap.Transform.LocalPosition = new Vector3(0, 0.09f, 0);
        cap.Transform.LocalScale = new Vector3(0.41f, 0.22f, 0.41f);
        renderers.Add(cap.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Sphere, Material = new Material(accent) }));

        Part(world, rig, "LeftArm", LimbRole.LeftArm, PrimitiveShape.Box, new Vector3(-0.36f, 1.38f, 0), new Vector3(0.16f, 0.62f, 0.16f), new Vector3(0, -0.31f, 0), body, renderers, parts);
        Part(world, rig, "RightArm", LimbRole.RightArm, PrimitiveShape.Box, new Vector3(0.36f, 1.38f, 0), new Vector3(0.16f, 0.62f, 0.16f), new Vector3(0, -0.31f, 0), body, renderers, parts);
        var legColor = Color.Lerp(body, Color.Black, 0.35f);
        Part(world, rig, "LeftLeg", LimbRole.LeftLeg, PrimitiveShape.Box, new Vector3(-0.15f, 0.72f, 0), new Vector3(0.2f, 0.72f, 0.2f), new Vector3(0, -0.36f, 0), legColor, renderers, parts);
        Part(world, rig, "RightLeg", LimbRole.RightLeg, PrimitiveShape.Box, new Vector3(0.15f, 0.72f, 0), new Vector3(0.2f, 0.72f, 0.2f), new Vector3(0, -0.36f, 0), legColor, renderers, parts);

        return new CharacterParts { Rig = rig, Body = trunk, Head = head, Renderers = renderers, Parts = parts };
    }

    private static MeshRenderer Part(World world, SceneObject rig, string name, LimbRole role, PrimitiveShape shape, Vector3 joint, Vector3 size, Vector3 meshOffset, Color color, List<MeshRenderer> renderers, List<SceneObject> parts)
    {
        // The limb object sits at the joint; its mesh hangs below it, so a turn of the limb swings it.
        var limb = world.CreateObject(name, rig);
        limb.Transform.LocalPosition = joint;
        limb.AddComponent(new Limb { Role = role });
        var mesh = world.CreateObject("Mesh", limb);
        mesh.Transform.LocalPosition = meshOffset;
        mesh.Transform.LocalScale = size;
        var r = mesh.AddComponent(new MeshRenderer { Shape = shape, Material = new Material(color) });
        renderers.Add(r);
        parts.Add(limb);
        return r;
    }
}
