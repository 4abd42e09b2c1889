using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.fx;

namespace ThumbArcade.Game.redlight;

/// <summary>
/// Builds the red-light characters: the runner, the computer contestants in tracksuits of many bright colours with a
/// numbered bib on the back, the watcher (a tall white robot with a visor that lights up when it looks) and its
/// wardens in navy with orange vests and white helmets.
/// </summary>
internal static class RaceCast
{
    private static readonly Color Blood = Color.FromHex(0xB00020);
    private static readonly Color AlertRed = Color.FromHex(0xFF2D2D);
    private static readonly Color Bib = Color.FromHex(0xF8F9FA);
    private static readonly Color BibInk = Color.FromHex(0x1B1F2A);
    private static readonly Color Shell = Color.FromHex(0xF1F5F9);
    private static readonly Color ShellShade = Color.FromHex(0xC7D0DB);
    private static readonly Color WatcherBody = Color.FromHex(0x2EC4B6);
    private static readonly Color Visor = Color.FromHex(0x1B263B);
    private static readonly Color Trim = Color.FromHex(0xFF9F1C);
    private static readonly Color WardenSuit = Color.FromHex(0x22304A);
    private static readonly Color WardenVest = Color.FromHex(0xFF7F11);

    // Tracksuit colours of the crowd, bright and far apart, none the runner's blue.
    private static readonly Color[] Tracksuits =
    {
        Color.FromHex(0xFF595E), Color.FromHex(0xFFCA3A), Color.FromHex(0x8AC926), Color.FromHex(0x9B5DE5),
        Color.FromHex(0xFF924C), Color.FromHex(0x00C2A8), Color.FromHex(0xF15BB5), Color.FromHex(0x4CC9F0),
    };

    private static readonly Color[] HairColours =
    {
        Color.FromHex(0x2B1B10), Color.FromHex(0x6F4E37), Color.FromHex(0xE8C872), Color.FromHex(0xB5472E), Color.FromHex(0x1B1B1B),
    };

    /// <summary>The player's contestant at the start, wearing the stored hat.</summary>
    public static player Runner(World world, Joystick stick)
    {
        var root = world.CreateObject("Runner");
        root.Transform.Position = new Vector3(0, 0, 0);
        var parts = CharacterKit.Build(world, root, Palette.Squad, Palette.Commander, RacePoses.Contestant);
        root.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        var ragdoll = AddRagdoll(parts);

        var hats = world.CreateObject("Hats", parts.Head);
        hats.Transform.LocalScale = new Vector3(1.25f);
        for (var i = 0; i < RaceHats.ItemNames.Length; i++) RaceHats.Build(world, hats, i);

        var danger = Sign(world, root, "Danger", new Vector3(0, 2.75f, 0), Color.FromHex(0xFF6B00), "!!");
        danger.AddComponent(new SignPulse { rate = 4f, amount = 0.45f });

        var label = NumberBib(world, parts);

        var p = root.AddComponent(new player
        {
            variableJoystick = stick,
            playerRig = parts.Rig,
            anim = root.GetComponent<Animator>(),
            bloodParticle = BloodBurst(world, root),
            popParticle = Confetti(world, root),
            danger = danger,
            number = label,
            hatsParent = hats,
        });
        root.AddComponent(new RagdollFall { body = ragdoll, rig = parts.Rig, worn = hats, number = label.SceneObject });
        return p;
    }

    /// <summary>Computer contestant <paramref name="index"/> under <paramref name="parent"/>, standing at <paramref name="at"/>.</summary>
    public static enemies Contestant(World world, SceneObject parent, int index, Vector3 at)
    {
        var root = world.CreateObject("Contestant " + (index + 1).ToString("00"), parent);
        root.Transform.LocalPosition = at;
        // Each contestant gets its own tracksuit and hair, so the crowd reads as individuals.
        var suit = Tracksuits[index % Tracksuits.Length];
        var parts = CharacterKit.Build(world, root, suit, HairColours[(index * 3 + index / Tracksuits.Length) % HairColours.Length], RacePoses.Contestant);
        root.AddComponent(new NavMeshAgent { Speed = 0, Acceleration = 30, AngularSpeed = 720, StoppingDistance = 0 });
        var ragdoll = AddRagdoll(parts);

        // Every fifth contestant runs without a bib.
        var label = index % 5 != 4 ? NumberBib(world, parts) : null;

        var e = root.AddComponent(new enemies
        {
            alert = Sign(world, root, "Alert", new Vector3(0, 2.5f, 0), AlertRed, "!"),
            bloodParticle = BloodBurst(world, root),
            skin = parts.Body,
            number = label,
        });
        root.AddComponent(new RagdollFall { body = ragdoll, rig = parts.Rig, skin = parts.Body, number = label?.SceneObject });
        return e;
    }

    /// <summary>The watcher at the far end, with its head, the visor's eyes (shown while it looks), countdown label and sound.</summary>
    public static Detector Doll(World world, SceneObject guardParent)
    {
        var doll = world.CreateObject("Doll");
        doll.Transform.Position = new Vector3(0, 0, RaceLayout.DollZ);
        // Big enough to loom over the whole field.
        doll.Transform.LocalScale = new Vector3(1.4f);
        Box(world, doll, "LeftLeg", PrimitiveShape.Cylinder, new Vector3(-0.7f, 1.0f, 0), new Vector3(0.7f, 1.0f, 0.7f), ShellShade);
        Box(world, doll, "RightLeg", PrimitiveShape.Cylinder, new Vector3(0.7f, 1.0f, 0), new Vector3(0.7f, 1.0f, 0.7f), ShellShade);
        Box(world, doll, "LeftFoot", PrimitiveShape.Box, new Vector3(-0.7f, 0.2f, -0.2f), new Vector3(0.9f, 0.4f, 1.3f), Trim);
        Box(world, doll, "RightFoot", PrimitiveShape.Box, new Vector3(0.7f, 0.2f, -0.2f), new Vector3(0.9f, 0.4f, 1.3f), Trim);
        Box(world, doll, "Hips", PrimitiveShape.Cylinder, new Vector3(0, 2.2f, 0), new Vector3(2.2f, 0.3f, 1.8f), ShellShade);
        Box(world, doll, "Body", PrimitiveShape.Capsule, new Vector3(0, 3.7f, 0), new Vector3(2.6f, 1.15f, 2.0f), WatcherBody);
        // The chest panel faces the field: a dark screen with a lamp.
        Box(world, doll, "Panel", PrimitiveShape.Box, new Vector3(0, 3.9f, -0.95f), new Vector3(1.3f, 1.0f, 0.15f), Visor);
        // A lit bar across the panel, not a round lamp: the watcher has eyes only on its face.
        Box(world, doll, "PanelLamp", PrimitiveShape.Box, new Vector3(0, 3.7f, -1.03f), new Vector3(0.8f, 0.12f, 0.05f), Trim, 0.8f);
        Box(world, doll, "LeftArm", PrimitiveShape.Capsule, new Vector3(-1.75f, 3.7f, 0), new Vector3(0.55f, 1.0f, 0.55f), Shell);
        Box(world, doll, "RightArm", PrimitiveShape.Capsule, new Vector3(1.75f, 3.7f, 0), new Vector3(0.55f, 1.0f, 0.55f), Shell);
        Box(world, doll, "LeftHand", PrimitiveShape.Sphere, new Vector3(-1.75f, 2.5f, 0), new Vector3(0.7f), Trim);
        Box(world, doll, "RightHand", PrimitiveShape.Sphere, new Vector3(1.75f, 2.5f, 0), new Vector3(0.7f), Trim);
        Box(world, doll, "Neck", PrimitiveShape.Cylinder, new Vector3(0, 5.3f, 0), new Vector3(0.7f, 0.4f, 0.7f), ShellShade);

        var head = world.CreateObject("DollHead", doll);
        head.Transform.LocalPosition = new Vector3(0, 6.8f, 0);
        // Child 0: the indicator, red eyes in the visor, shown only while the watcher turns and looks.
        var eyes = world.CreateObject("Eyes", head);
        Box(world, eyes, "LeftEye", PrimitiveShape.Sphere, new Vector3(-0.5f, 0.1f, 1.2f), new Vector3(0.45f), AlertRed, 1f);
        Box(world, eyes, "RightEye", PrimitiveShape.Sphere, new Vector3(0.5f, 0.1f, 1.2f), new Vector3(0.45f), AlertRed, 1f);
        Box(world, eyes, "Glow", PrimitiveShape.Box, new Vector3(0, 0.1f, 1.25f), new Vector3(1.9f, 0.55f, 0.1f), AlertRed.WithAlpha(0.45f), 1f);
        eyes.SetActive(false);
        Box(world, head, "Shell", PrimitiveShape.Box, Vector3.Zero, new Vector3(2.7f, 2.2f, 2.3f), Shell);
        Box(world, head, "Crown", PrimitiveShape.Cylinder, new Vector3(0, 1.1f, 0), new Vector3(2.3f, 0.12f, 2.0f), ShellShade);
        // The visor on the face, which the field sees only while the watcher looks.
        Box(world, head, "Visor", PrimitiveShape.Box, new Vector3(0, 0.1f, 1.1f), new Vector3(2.2f, 0.9f, 0.2f), Visor);
        // The back of the head, which the field sees while the watcher counts: a speaker grille.
        for (var i = 0; i < 3; i++)
            Box(world, head, "Grille" + (i + 1), PrimitiveShape.Box, new Vector3(0, 0.45f - i * 0.38f, -1.16f), new Vector3(1.5f, 0.14f, 0.06f), Visor);
        // Flat side plates in the shell's shade: round bright discs there read as eyes on the sides of the head.
        Box(world, head, "LeftEar", PrimitiveShape.Box, new Vector3(-1.4f, 0, 0), new Vector3(0.14f, 1.1f, 1.3f), ShellShade);
        Box(world, head, "RightEar", PrimitiveShape.Box, new Vector3(1.4f, 0, 0), new Vector3(0.14f, 1.1f, 1.3f), ShellShade);
        Box(world, head, "Antenna", PrimitiveShape.Cylinder, new Vector3(0, 1.7f, 0), new Vector3(0.12f, 0.5f, 0.12f), ShellShade);
        Box(world, head, "AntennaTip", PrimitiveShape.Sphere, new Vector3(0, 2.3f, 0), new Vector3(0.45f), Trim, 0.7f);

        // The countdown beside the head, level with it: in view from the start line and clear of the face.
        var countdown = world.CreateObject("Countdown", doll);
        countdown.Transform.LocalPosition = new Vector3(4.5f, 6.8f, 0);
        var timer = countdown.AddComponent(new WorldLabel { Text = "1:0", Size = 2.8f, Color = Color.White });

        var sound = doll.AddComponent(new AudioSource { Clip = SoundClips.Doll, Volume = 1f });
        return doll.AddComponent(new Detector { dollHead = head, timerText = timer, timer = 60f, guardParent = guardParent, audio = sound });
    }

    /// <summary>Guard <paramref name="index"/> under <paramref name="parent"/>, facing the field, with its gun and shot effect.</summary>
    public static soilder Guard(World world, SceneObject parent, int index, Vector3 at)
    {
        var root = world.CreateObject("Guard " + (index + 1), parent);
        root.Transform.Position = at;
        root.Transform.Rotation = Rotations.Yaw(180);
        var parts = CharacterKit.Build(world, root, WardenSuit, Shell, RacePoses.Guard, 1.15f);
        // An orange vest over the chest and a dark visor across the helmet's front, which faces the field.
        Box(world, parts.Parts[0], "Vest", PrimitiveShape.Box, new Vector3(0, 0.05f, 0), new Vector3(0.6f, 0.5f, 0.36f), WardenVest);
        Box(world, parts.Parts[0], "Stripe", PrimitiveShape.Box, new Vector3(0, 0.05f, 0), new Vector3(0.62f, 0.07f, 0.38f), Shell, 0.3f);
        Box(world, parts.Head, "Visor", PrimitiveShape.Box, new Vector3(0, 0.04f, 0.15f), new Vector3(0.34f, 0.1f, 0.12f), Visor);
        var gun = world.CreateObject("Gun", parts.Rig);
        gun.Transform.LocalPosition = new Vector3(0.2f, 1.2f, 0.45f);
        gun.Transform.LocalScale = new Vector3(0.14f, 0.16f, 0.8f);
        var gunRenderer = gun.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Material = new Material(Color.FromHex(0x2B2D42)) });

        var shotObject = world.CreateObject("Shot", root);
        shotObject.Transform.LocalPosition = new Vector3(0.23f, 1.4f, 1.0f);
        var shot = shotObject.AddComponent(new ParticleSystem
        {
            BurstCount = 28,
            Duration = 0.3f,
            Lifetime = 0.55f,
            SpeedMin = 55f,
            SpeedMax = 75f,
            ConeAngle = 2.5f,
            StartColor = Color.FromHex(0xFFF3B0),
            StartSize = 0.45f,
            MaxParticles = 40,
        });
        root.AddComponent(new AudioSource { Clip = SoundClips.GuardShot });
        var flash = world.CreateObject("MuzzleFlash", shotObject);
        flash.Transform.LocalScale = new Vector3(1.1f);
        flash.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Sphere, Material = new Material(Color.FromHex(0xFFE45C)) { Emission = 1f } });
        flash.SetActive(false);
        root.AddComponent(new ShotFlash { shot = shot, gun = gunRenderer, flash = flash });
        return root.AddComponent(new soilder { bulletParticle = shot });
    }

    // The rag-doll body: one body for the whole figure on its rig, kinematic (following the contestant) until death
    // sets it free, so the parts stay joined when it falls. It rests on the ground with its back (half the trunk's
    // depth) and does not topple by itself: the fall tips it over (RagdollFall).
    private static Rigidbody AddRagdoll(CharacterParts parts) =>
        parts.Rig.AddComponent(new Rigidbody { IsKinematic = true, Mass = 10f, GroundRadius = 0.17f, ToppleOnImpulse = 0f });

    // A white bib on the back and front of the trunk; the number label sits on the back one, moving with the trunk.
    private static WorldLabel NumberBib(World world, CharacterParts parts)
    {
        var trunk = parts.Parts[0];
        Box(world, trunk, "BibBack", PrimitiveShape.Box, new Vector3(0, 0.04f, -0.165f), new Vector3(0.4f, 0.36f, 0.02f), Bib);
        Box(world, trunk, "BibFront", PrimitiveShape.Box, new Vector3(0, 0.04f, 0.165f), new Vector3(0.4f, 0.36f, 0.02f), Bib);
        var number = world.CreateObject("Number", trunk);
        number.Transform.LocalPosition = new Vector3(0, 0.04f, -0.2f);
        return number.AddComponent(new WorldLabel { Text = "000", Size = 0.2f, Color = BibInk, Outline = false, Floating = false });
    }

    // A sign hovering over a head: a glowing ball with a mark, hidden until shown.
    private static SceneObject Sign(World world, SceneObject root, string name, Vector3 at, Color color, string mark)
    {
        var sign = world.CreateObject(name, root);
        sign.Transform.LocalPosition = at;
        var ball = world.CreateObject("Ball", sign);
        ball.Transform.LocalScale = new Vector3(0.45f);
        ball.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Sphere, Material = new Material(color) { Emission = 0.9f } });
        var text = world.CreateObject("Mark", sign);
        text.Transform.LocalPosition = new Vector3(0, 0.45f, 0);
        text.AddComponent(new WorldLabel { Text = mark, Size = 0.6f, Color = color });
        sign.SetActive(false);
        return sign;
    }

    private static SceneObject BloodBurst(World world, SceneObject root)
    {
        var o = world.CreateObject("Blood", root);
        o.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
        o.AddComponent(new ParticleSystem
        {
            PlayOnActivate = true,
            BurstCount = 40,
            Duration = 0.5f,
            Lifetime = 0.9f,
            SpeedMin = 1.5f,
            SpeedMax = 4.5f,
            Gravity = new Vector3(0, -9f, 0),
            StartColor = Blood,
            StartSize = 0.16f,
            MaxParticles = 60,
        });
        o.SetActive(false);
        return o;
    }

    private static SceneObject Confetti(World world, SceneObject root)
    {
        var o = world.CreateObject("Confetti", root);
        o.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        o.Transform.LocalRotation = Rotations.Euler(-90, 0, 0);
        o.AddComponent(new ParticleSystem
        {
            PlayOnActivate = true,
            Loop = true,
            BurstCount = 50,
            Duration = 1.2f,
            Lifetime = 1.6f,
            SpeedMin = 3f,
            SpeedMax = 7f,
            ConeAngle = 40f,
            Gravity = new Vector3(0, -6f, 0),
            StartColor = Palette.Coin,
            StartSize = 0.14f,
            MaxParticles = 120,
        });
        o.AddComponent<DecorativeParticles>();
        o.SetActive(false);
        return o;
    }

    /// <summary>A named primitive piece under <paramref name="parent"/>, at a local position, scale and turn, with its own material.</summary>
    internal static void Box(World world, SceneObject parent, string name, PrimitiveShape shape, Vector3 at, Vector3 scale, Color color, float emission = 0, Quaternion? rotation = null)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        if (rotation is { } r) o.Transform.LocalRotation = r;
        o.Transform.LocalScale = scale;
        o.AddComponent(new MeshRenderer { Shape = shape, Material = new Material(color) { Emission = emission } });
    }
}
