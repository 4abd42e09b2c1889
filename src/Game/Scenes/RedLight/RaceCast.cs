/*
 * Assembles the runner, contestants, doll and guards as trees of scene objects, attaches their
 * components, and returns the behaviour component that drives each one. The runner, contestants
 * and guards start from CharacterKit.Build, while the doll is put together from primitives through
 * Box. Order matters inside each builder: the body comes first, then the rag-doll bodies and
 * effects, then the components that hold references to them. Effects and signs meant for later are
 * created inactive and handed over as references, so switching one object on shows them. Apart
 * from fixed colours the class keeps no state.
 */
using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.redlight;
using ThumbArcade.Game.Scenes.Common;

namespace ThumbArcade.Game.Scenes.RedLight;

/// <summary>Builds the red-light characters: the runner, the computer contestants, the watcher doll and its guards.</summary>
internal static class RaceCast
{
    private static readonly Color Blood = Color.FromHex(0xB00020);
    private static readonly Color AlertRed = Color.FromHex(0xFF2D2D);
    private static readonly Color DollDress = Color.FromHex(0xFF8C1A);
    private static readonly Color DollShirt = Color.FromHex(0xFFD23F);
    private static readonly Color Hair = Color.FromHex(0x1B1B1B);

    /// <summary>The player's contestant at the start, wearing the stored hat.</summary>
    public static player Runner(World world, Joystick stick)
    {
        var root = world.CreateObject("Runner");
        root.Transform.Position = new Vector3(0, 0, 0);
        var parts = CharacterKit.Build(world, root, Palette.Squad, Palette.Commander, RacePoses.Contestant);
        // Center.Y is half of Height, which puts the capsule's lower end at the root's origin,
        // level with the feet. Change the two together or the collider sinks or floats.
        root.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        AddRagdoll(parts);

        // The holder hangs from the head, so hats follow its movement. The loop adds them in index
        // order, which makes child i hat i; another object created under the holder before or
        // between them would shift that match.
        var hats = world.CreateObject("Hats", parts.Head);
        hats.Transform.LocalScale = new Vector3(1.25f);
        for (var i = 0; i < RaceHats.ItemNames.Length; i++) RaceHats.Build(world, hats, i);

        var danger = Sign(world, root, "Danger", new Vector3(0, 2.75f, 0), Color.FromHex(0xFF6B00), "!!");
        danger.AddComponent(new SignPulse { rate = 4f, amount = 0.45f });

        var number = world.CreateObject("Number", root);
        number.Transform.LocalPosition = new Vector3(0, 1.15f, -0.3f);
        var label = number.AddComponent(new WorldLabel { Text = "456", Size = 0.32f, Color = Color.White });

        // The object initializer finishes before AddComponent is called, so the player is attached
        // with its references already filled. No line here adds an Animator, so the lookup relies
        // on CharacterKit.Build having put one on the root.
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
        // This lookup finds a Rigidbody only because AddRagdoll has already run; moved above that
        // call, the fall would have no body to work with.
        root.AddComponent(new RagdollFall { body = parts.Parts[0].GetComponent<Rigidbody>(), rig = parts.Rig });
        return p;
    }

    /// <summary>Computer contestant <paramref name="index"/> under <paramref name="parent"/>, standing at <paramref name="at"/>.</summary>
    public static enemies Contestant(World world, SceneObject parent, int index, Vector3 at)
    {
        var root = world.CreateObject("Contestant " + (index + 1).ToString("00"), parent);
        // The position is local, so moving the parent moves the whole crowd.
        root.Transform.LocalPosition = at;
        // Each contestant gets its own shade of the tracksuit so the crowd reads as individuals.
        var shade = Color.Lerp(Palette.Contestant, Color.White, (index % 4) * 0.08f);
        // The shades repeat every four contestants: indices 0 to 3 blend 0, 0.08, 0.16 and 0.24 of
        // the way to white, and index 4 starts again at the plain colour.
        var parts = CharacterKit.Build(world, root, shade, Palette.Contestant, RacePoses.Contestant);
        // With Speed at 0 the agent stays where it was placed until other code raises the value.
        root.AddComponent(new NavMeshAgent { Speed = 0, Acceleration = 30, AngularSpeed = 720, StoppingDistance = 0 });
        AddRagdoll(parts);

        // Every fifth contestant has no number on its back.
        WorldLabel? label = null;
        // Indices 4, 9, 14 and so on skip this block and pass a null label to the enemies
        // component, so code that reads its number must allow for null.
        if (index % 5 != 4)
        {
            var number = world.CreateObject("Number", root);
            number.Transform.LocalPosition = new Vector3(0, 1.15f, -0.3f);
            label = number.AddComponent(new WorldLabel { Text = "000", Size = 0.28f, Color = Color.White });
        }

        var e = root.AddComponent(new enemies
        {
            alert = Sign(world, root, "Alert", new Vector3(0, 2.5f, 0), AlertRed, "!"),
            bloodParticle = BloodBurst(world, root),
            skin = parts.Body,
            number = label,
        });
        root.AddComponent(new RagdollFall { body = parts.Parts[0].GetComponent<Rigidbody>(), rig = parts.Rig });
        return e;
    }

    /// <summary>The watcher doll at the far end, with its head, indicator eyes, countdown label and sound.</summary>
    public static Detector Doll(World world, SceneObject guardParent)
    {
        var doll = world.CreateObject("Doll");
        doll.Transform.Position = new Vector3(0, 0, RaceLayout.DollZ);
        // Big enough to loom over the whole field.
        doll.Transform.LocalScale = new Vector3(1.4f);
        Box(world, doll, "LeftLeg", PrimitiveShape.Cylinder, new Vector3(-0.6f, 1.0f, 0), new Vector3(0.55f, 1.0f, 0.55f), Palette.Skin);
        Box(world, doll, "RightLeg", PrimitiveShape.Cylinder, new Vector3(0.6f, 1.0f, 0), new Vector3(0.55f, 1.0f, 0.55f), Palette.Skin);
        Box(world, doll, "Dress", PrimitiveShape.Cylinder, new Vector3(0, 3.0f, 0), new Vector3(3.2f, 1.1f, 3.2f), DollDress);
        Box(world, doll, "Shirt", PrimitiveShape.Box, new Vector3(0, 5.0f, 0), new Vector3(2.2f, 1.9f, 1.5f), DollShirt);
        Box(world, doll, "LeftArm", PrimitiveShape.Capsule, new Vector3(-1.45f, 4.6f, 0), new Vector3(0.5f, 1.2f, 0.5f), Palette.Skin);
        Box(world, doll, "RightArm", PrimitiveShape.Capsule, new Vector3(1.45f, 4.6f, 0), new Vector3(0.5f, 1.2f, 0.5f), Palette.Skin);

        // The head object has no mesh of its own: turning it carries the eyes, face and hair along
        // while the body stays still. Eyes has to be the first object created under it to remain
        // child 0.
        var head = world.CreateObject("DollHead", doll);
        head.Transform.LocalPosition = new Vector3(0, 7.1f, 0);
        // Child 0: the indicator, glowing eyes on the face, shown only while the doll turns and watches.
        var eyes = world.CreateObject("Eyes", head);
        Box(world, eyes, "LeftEye", PrimitiveShape.Sphere, new Vector3(-0.45f, 0.15f, 1.1f), new Vector3(0.42f), AlertRed, 1f);
        Box(world, eyes, "RightEye", PrimitiveShape.Sphere, new Vector3(0.45f, 0.15f, 1.1f), new Vector3(0.42f), AlertRed, 1f);
        Box(world, eyes, "Glow", PrimitiveShape.Sphere, new Vector3(0, 0.1f, 1.0f), new Vector3(1.6f, 0.5f, 0.2f), AlertRed.WithAlpha(0.45f), 1f);
        // Deactivating the parent hides both eyes and the glow together, so the indicator needs
        // just one switch.
        eyes.SetActive(false);
        Box(world, head, "Face", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(2.5f), Palette.Skin);
        Box(world, head, "Mouth", PrimitiveShape.Box, new Vector3(0, -0.5f, 1.15f), new Vector3(0.5f, 0.1f, 0.1f), Color.FromHex(0xC9184A));
        // The hair covers the back of the head, which the field sees while the doll counts.
        Box(world, head, "Hair", PrimitiveShape.Sphere, new Vector3(0, 0.2f, -0.25f), new Vector3(2.65f, 2.55f, 2.3f), Hair);
        Box(world, head, "LeftBun", PrimitiveShape.Sphere, new Vector3(-1.3f, 0.5f, -0.3f), new Vector3(0.9f), Hair);
        Box(world, head, "RightBun", PrimitiveShape.Sphere, new Vector3(1.3f, 0.5f, -0.3f), new Vector3(0.9f), Hair);

        // Parented to the doll and not to its head, so the label does not swing round when the
        // head turns.
        var countdown = world.CreateObject("Countdown", doll);
        countdown.Transform.LocalPosition = new Vector3(0, 10.2f, 0);
        // "1:0" is one minute and no seconds, matching the 60 seconds given to the Detector below;
        // change both together.
        var timer = countdown.AddComponent(new WorldLabel { Text = "1:0", Size = 3.2f, Color = Color.White });

        var sound = doll.AddComponent(new AudioSource { Clip = SoundClips.Doll, Volume = 1f });
        return doll.AddComponent(new Detector { dollHead = head, timerText = timer, timer = 60f, guardParent = guardParent, audio = sound });
    }

    /// <summary>Guard <paramref name="index"/> under <paramref name="parent"/>, facing the field, with its gun and shot effect.</summary>
    public static soilder Guard(World world, SceneObject parent, int index, Vector3 at)
    {
        var root = world.CreateObject("Guard " + (index + 1), parent);
        // Unlike a contestant's, this position is in world space, so an offset on the parent does
        // not shift where the guard is placed.
        root.Transform.Position = at;
        root.Transform.Rotation = Rotations.Yaw(180);
        var parts = CharacterKit.Build(world, root, Palette.Guard, Color.FromHex(0x111111), RacePoses.Guard, 1.15f);
        // The gun belongs to the rig and moves with it, whereas the shot effect below belongs to
        // the root and keeps a fixed offset from it.
        var gun = world.CreateObject("Gun", parts.Rig);
        gun.Transform.LocalPosition = new Vector3(0.2f, 1.2f, 0.45f);
        gun.Transform.LocalScale = new Vector3(0.14f, 0.16f, 0.8f);
        var gunRenderer = gun.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Material = new Material(Color.FromHex(0x2B2D42)) });

        var shotObject = world.CreateObject("Shot", root);
        // X and y equal the gun's offset times the 1.15 given to CharacterKit.Build (0.2 becomes
        // 0.23, 1.2 about 1.4), so moving the gun or changing that factor means moving this too.
        shotObject.Transform.LocalPosition = new Vector3(0.23f, 1.4f, 1.0f);
        // At 55 to 75 units a second for 0.55 seconds, particles travel roughly 30 to 41 units
        // before they vanish, which bounds the visible length of a shot.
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
        // ShotFlash and soilder receive the same particle system, so both refer to a single shot
        // effect per guard.
        root.AddComponent(new ShotFlash { shot = shot, gun = gunRenderer, flash = flash });
        return root.AddComponent(new soilder { bulletParticle = shot });
    }

    // Rag-doll bodies on the body parts: kinematic (following the body) until death sets them free.
    private static void AddRagdoll(CharacterParts parts)
    {
        // Part 0 weighs 3 and the others 1. It is also the part whose Rigidbody the callers hand
        // to RagdollFall, so the order of the parts list matters.
        for (var i = 0; i < parts.Parts.Count; i++)
            parts.Parts[i].AddComponent(new Rigidbody { IsKinematic = true, Mass = 1f + (i == 0 ? 2f : 0f), GroundRadius = 0.12f });
    }

    // A sign hovering over a head: a glowing ball with a mark, hidden until shown.
    private static SceneObject Sign(World world, SceneObject root, string name, Vector3 at, Color color, string mark)
    {
        var sign = world.CreateObject(name, root);
        sign.Transform.LocalPosition = at;
        var ball = world.CreateObject("Ball", sign);
        ball.Transform.LocalScale = new Vector3(0.45f);
        ball.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Sphere, Material = new Material(color) { Emission = 0.9f } });
        // The mark is a sibling of the ball, not its child, so the ball's 0.45 scale does not
        // shrink the text.
        var text = world.CreateObject("Mark", sign);
        text.Transform.LocalPosition = new Vector3(0, 0.45f, 0);
        text.AddComponent(new WorldLabel { Text = mark, Size = 0.6f, Color = color });
        sign.SetActive(false);
        return sign;
    }

    /// <summary>
    /// Activating the returned object is what starts the burst, through PlayOnActivate, so callers
    /// need no reference to the particle system. The fastest particles, if thrown straight up,
    /// climb about 1.1 units in half a second before gravity of 9 pulls them back.
    /// </summary>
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

    /// <summary>
    /// Unlike the blood burst this one loops, so it goes on until its object is deactivated.
    /// Particles live 1.6 seconds but a cycle lasts 1.2, so two bursts of 50 overlap; the limit of
    /// 120 leaves room for both.
    /// </summary>
    private static SceneObject Confetti(World world, SceneObject root)
    {
        var o = world.CreateObject("Confetti", root);
        o.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        // Pitching by -90 degrees turns the local forward axis upwards, so the cone opens towards
        // the sky.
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
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Handles every primitive shape, not just boxes. Position and scale are relative to the
    /// parent, so the doll's 1.4 enlarges them as well. Each call makes its own Material, and
    /// nothing is returned because callers need no later access to the piece.
    /// </summary>
    private static void Box(World world, SceneObject parent, string name, PrimitiveShape shape, Vector3 at, Vector3 scale, Color color, float emission = 0)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        o.AddComponent(new MeshRenderer { Shape = shape, Material = new Material(color) { Emission = emission } });
    }
}
