/*
 * Builds one of six test scenes, picked by the Scene option, out of primitive meshes, posed
 * characters, world labels, particles and UI. Build first makes the camera, probe and sun that the
 * scenes share, then hands over to one builder, which places the camera if it needs to and adds
 * its own objects. Characters are assembled in layers: BuildCharacter makes the root, Part adds a
 * joint for each limb, and Mesh hangs the visible shape on it. The fixed layouts, colours and
 * poses make the resulting picture predictable; only the boxes and crowd scenes scale with the
 * Count option.
 */
using System.Numerics;
using ThumbArcade.Engine;

namespace ThumbArcade.Desktop.Smoke;

/// <summary>The scenes of the smoke program.</summary>
internal sealed class SmokeScene : ISceneBuilder
{
    private readonly SmokeOptions _options;

    public SmokeScene(SmokeOptions options) => _options = options;

    /// <summary>
    /// Has to stay 0, the index the program loads right after registering this scene.
    /// </summary>
    public int BuildIndex => 0;

    public string Name => "Smoke";

    public void Build(World world)
    {
        var cam = world.CreateObject("Camera", null, Camera.MainTag);
        cam.AddComponent(new Camera { FieldOfView = 60, Background = Color.FromHex(0x87CEEB) });
        var probe = world.CreateObject("Probe");
        probe.AddComponent(new Probe { Options = _options });
        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50, -30, 0);
        sun.AddComponent(new DirectionalLight { Ambient = 0.5f });

        // The match is exact and case-sensitive; any other value, a misspelt one included, falls
        // through to the mirror scene.
        if (_options.Scene == "boxes") BuildBoxes(world, cam);
        else if (_options.Scene == "crowd") BuildCrowd(world, cam);
        else if (_options.Scene == "poses") BuildPoses(world, cam);
        else if (_options.Scene == "layers") BuildLayers(world, cam);
        else if (_options.Scene == "glyphs") BuildGlyphs(world);
        else BuildMirror(world, cam);
    }

    /// <summary>
    /// Position and scale are local, so they are world values only when no parent is given. Each
    /// call makes its own Material, so a caller can change the returned renderer's material without
    /// touching other meshes.
    /// </summary>
    private static MeshRenderer Mesh(World world, string name, PrimitiveShape shape, Vector3 pos, Vector3 scale, Color color, SceneObject? parent = null)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        return o.AddComponent(new MeshRenderer { Shape = shape, Material = new Material(color) });
    }

    private static void BuildMirror(World world, SceneObject cam)
    {
        // Camera at eye height looking straight along +z.
        cam.Transform.Position = new Vector3(0, 1.5f, -8);
        Mesh(world, "Ground", PrimitiveShape.Plane, new Vector3(0, 0, 10), new Vector3(60, 1, 60), new Color(0.55f, 0.58f, 0.55f));
        // Red and blue stand equally far either side of x = 0, so a picture flipped left to right
        // shows up as the two having swapped places.
        var red = Mesh(world, "RedBox", PrimitiveShape.Box, new Vector3(3.2f, 1.5f, 0), new Vector3(2, 2, 2), new Color(0.95f, 0.1f, 0.1f));
        red.Material.Emission = 0.3f;
        red.SceneObject.AddComponent<Spinner>();
        var blue = Mesh(world, "BlueBall", PrimitiveShape.Sphere, new Vector3(-3.2f, 1.5f, 0), new Vector3(2, 2, 2), new Color(0.1f, 0.2f, 0.95f));
        blue.Material.Emission = 0.3f;
        Mesh(world, "Pillar", PrimitiveShape.Cylinder, new Vector3(0, 1, 6), new Vector3(0.6f, 1, 0.6f), new Color(0.9f, 0.8f, 0.2f));
        Mesh(world, "Pill", PrimitiveShape.Capsule, new Vector3(1.5f, 1, 8), new Vector3(0.6f, 0.6f, 0.6f), new Color(0.7f, 0.3f, 0.9f));

        BuildCharacter(world, new Vector3(0, 0, 3), PoseKind.Run);
        BuildCharacter(world, new Vector3(-1.4f, 0, 5), PoseKind.Dead);

        var label = world.CreateObject("Countdown");
        label.Transform.Position = new Vector3(0, 4.2f, 6);
        label.AddComponent(new WorldLabel { Text = "42", Size = 1f, Color = Color.White });

        var sparks = world.CreateObject("Sparks");
        sparks.Transform.Position = new Vector3(0, 2.5f, 4);
        // At 60 particles a second living 1.2 s each, about 72 are alive once the system has
        // settled.
        sparks.AddComponent(new ParticleSystem { Loop = true, PlayOnActivate = true, RateOverTime = 60, Lifetime = 1.2f, StartSize = 0.25f, StartColor = new Color(1, 0.85f, 0.2f), Gravity = new Vector3(0, -3, 0) });

        var music = world.CreateObject("Music");
        music.AddComponent(new AudioSource { Clip = "music_squad", Loop = true, PlayOnActivate = true });

        // UI: a top bar with a label, a button, a toggle and a fill bar; the joystick lives on the canvas.
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent(new Canvas());
        canvas.AddComponent<UiRect>().Stretch();
        canvas.AddComponent<Joystick>();
        var bar = world.CreateObject("Bar", canvas);
        // UI y runs downward from the top. With anchor and pivot both at the middle of the top
        // edge, 20 is the gap above the bar.
        bar.AddComponent<UiRect>().At(0.5f, 0, 0, 20, 1000, 150).Pivot = new Vector2(0.5f, 0);
        bar.AddComponent(new Image { Color = new Color(0.1f, 0.1f, 0.2f, 0.8f), CornerRadius = 30, Shadow = true });
        var title = world.CreateObject("Title", bar);
        title.AddComponent<UiRect>().Stretch(10);
        title.AddComponent(new Label { Text = "Smoke Ünïcödé ★", FontSize = 64, Color = Color.White, Outline = true });
        var fill = world.CreateObject("Fill", canvas);
        // Anchored to the bottom edge, so a negative y moves up from it. The fill amount of 0.6
        // covers 480 of the 800 units.
        fill.AddComponent<UiRect>().At(0.5f, 1, 0, -260, 800, 50);
        fill.AddComponent(new Image { Color = new Color(0.2f, 0.9f, 0.3f), Fill = FillMode.Horizontal, FillAmount = 0.6f, CornerRadius = 20 });
        var button = world.CreateObject("Play", canvas);
        button.AddComponent<UiRect>().At(0.5f, 1, -200, -120, 360, 130);
        button.AddComponent(new Image { Color = new Color(1, 0.6f, 0.1f), CornerRadius = 28, Shadow = true });
        button.AddComponent<Button>();
        var caption = world.CreateObject("Text", button);
        caption.AddComponent<UiRect>().Stretch(8);
        caption.AddComponent(new Label { Text = "Play", FontSize = 56, Color = Color.White });
        var toggle = world.CreateObject("Sound", canvas);
        toggle.AddComponent<UiRect>().At(0.5f, 1, 200, -120, 360, 130);
        toggle.AddComponent(new Image { Color = new Color(1, 1, 1, 0.15f), CornerRadius = 28 });
        toggle.AddComponent<Toggle>().SetIsOnWithoutNotify(true);
        var pixels = new byte[4 * 4 * 4];
        // Four bytes a pixel: red climbs by 16 from 0 to 240, the last step that fits a byte here,
        // while green, blue and full alpha stay fixed. The ramp shows whether pixels keep their
        // order when drawn.
        for (var i = 0; i < 16; i++) { pixels[i * 4] = (byte)(i * 16); pixels[i * 4 + 1] = 200; pixels[i * 4 + 2] = 80; pixels[i * 4 + 3] = 255; }
        var icon = world.CreateObject("Icon", canvas);
        icon.AddComponent<UiRect>().At(1, 0.5f, -90, 0, 120, 120);
        icon.AddComponent(new Image { Sprite = Sprite.Whole(new Texture(4, 4, pixels)) });
    }

    /// <summary>
    /// Indexed by the numeric value of PoseKind, so the order here must follow the enum; a new pose
    /// needs an entry at its own index. Each entry ignores the animator and returns a constant,
    /// which holds a character in one pose.
    /// </summary>
    private static readonly Func<Animator, PoseKind>[] Classifiers =
    {
        static _ => PoseKind.Idle, static _ => PoseKind.Run, static _ => PoseKind.Shoot, static _ => PoseKind.Attack,
        static _ => PoseKind.Hit, static _ => PoseKind.Dead, static _ => PoseKind.Finish,
    };

    /// <summary>
    /// The position is the point on the ground between the feet. Limb heights are measured up from
    /// it, so the root's y has to match the ground's.
    /// </summary>
    private static void BuildCharacter(World world, Vector3 at, PoseKind pose, float yaw = 0)
    {
        var root = world.CreateObject("Character");
        root.Transform.Position = at;
        root.Transform.Rotation = Rotations.Yaw(yaw);
        root.AddComponent<Animator>();
        root.AddComponent(new CharacterPose { Classifier = Classifiers[(int)pose] });
        root.AddComponent(new BlobShadow { Radius = 0.6f });
        var body = new Color(0.2f, 0.7f, 0.3f);
        Part(world, root, LimbRole.Body, PrimitiveShape.Box, new Vector3(0, 1.05f, 0), new Vector3(0.55f, 0.7f, 0.32f), Vector3.Zero, body);
        Part(world, root, LimbRole.Head, PrimitiveShape.Sphere, new Vector3(0, 1.6f, 0), new Vector3(0.38f), Vector3.Zero, new Color(1f, 0.8f, 0.65f));
        // The joint is the shoulder at 1.38, and the offset of -0.31 is half the arm's length of
        // 0.62. The box therefore hangs from the shoulder down to 0.76 and swings about its upper
        // end.
        Part(world, root, LimbRole.LeftArm, PrimitiveShape.Box, new Vector3(-0.36f, 1.38f, 0), new Vector3(0.16f, 0.62f, 0.16f), new Vector3(0, -0.31f, 0), body);
        Part(world, root, LimbRole.RightArm, PrimitiveShape.Box, new Vector3(0.36f, 1.38f, 0), new Vector3(0.16f, 0.62f, 0.16f), new Vector3(0, -0.31f, 0), body);
        // The same scheme at the hip: a leg 0.72 long hangs from a joint at 0.72, so its foot just
        // touches the ground. The body's lower edge, 1.05 - 0.35 = 0.70, overlaps the leg tops
        // slightly and leaves no gap.
        Part(world, root, LimbRole.LeftLeg, PrimitiveShape.Box, new Vector3(-0.15f, 0.72f, 0), new Vector3(0.2f, 0.72f, 0.2f), new Vector3(0, -0.36f, 0), body);
        Part(world, root, LimbRole.RightLeg, PrimitiveShape.Box, new Vector3(0.15f, 0.72f, 0), new Vector3(0.2f, 0.72f, 0.2f), new Vector3(0, -0.36f, 0), body);
    }

    /// <summary>
    /// Splits a limb into an unscaled joint object and a child mesh. Turning the joint then swings
    /// the mesh about it, and the mesh's size never stretches the joint itself.
    /// </summary>
    private static void Part(World world, SceneObject root, LimbRole role, PrimitiveShape shape, Vector3 joint, Vector3 size, Vector3 offset, Color color)
    {
        var limb = world.CreateObject(role.ToString(), root);
        limb.Transform.LocalPosition = joint;
        limb.AddComponent(new Limb { Role = role });
        Mesh(world, "Mesh", shape, offset, size, color, limb);
    }

    private void BuildCrowd(World world, SceneObject cam)
    {
        // A battle-sized crowd of running characters (seven meshes each, a round head among them).
        cam.Transform.Position = new Vector3(0, 16, -14);
        cam.Transform.LookAt(new Vector3(0, 0, 8));
        Mesh(world, "Ground", PrimitiveShape.Plane, new Vector3(0, 0, 10), new Vector3(80, 1, 80), new Color(0.5f, 0.6f, 0.45f));
        // The smallest square grid that holds them all: 30 characters give ceil(5.48) = 6 columns
        // and five rows, with x from -4.5 to 3. Poses cycle through all seven, and yaw steps by 37
        // degrees, wrapping at 360, so neighbours differ. With a count of 0 the loop never runs,
        // so the remainder by side is never taken.
        var side = (int)MathF.Ceiling(MathF.Sqrt(_options.Count));
        for (var i = 0; i < _options.Count; i++)
            BuildCharacter(world, new Vector3((i % side - side / 2f) * 1.5f, 0, (i / side) * 1.5f), (PoseKind)(i % 7), i * 37 % 360);
    }

    private static void BuildPoses(World world, SceneObject cam)
    {
        // Every pose side by side, seen from the front and a little to the side.
        cam.Transform.Position = new Vector3(3, 3.2f, 9);
        cam.Transform.LookAt(new Vector3(0, 1, 0));
        Mesh(world, "Ground", PrimitiveShape.Plane, new Vector3(0, 0, 0), new Vector3(40, 1, 40), new Color(0.5f, 0.6f, 0.45f));
        // Subtracting 3 centres the seven on x = 0, from -4.8 to 4.8.
        for (var i = 0; i < 7; i++) BuildCharacter(world, new Vector3((i - 3) * 1.6f, 0, 0), (PoseKind)i, 160);
        for (var i = 0; i < 7; i++)
        {
            var label = world.CreateObject("PoseName" + i);
            // Uses the same x as the character below it and sits above the head, whose top is near
            // 1.79. The text comes from the enum while the pose comes from Classifiers, so an
            // order mismatch between them shows as a wrong caption.
            label.Transform.Position = new Vector3((i - 3) * 1.6f, 2.3f, 0);
            label.AddComponent(new WorldLabel { Text = ((PoseKind)i).ToString(), Size = 0.3f });
        }
    }

    private static void BuildLayers(World world, SceneObject cam)
    {
        // Sky only. A magenta world label among the texts of the HUD's top row (it must stay hidden) and one in the
        // clear lower right; yellow UI-space particles on a low canvas at the left and the right; a full-height blue
        // panel over the left half on a canvas drawn above everything, like a full-screen ad.
        cam.Transform.Position = new Vector3(0, 1.5f, -8);
        // The first label is 8.7 above the camera and 18 ahead, a slope of 0.48. If the 60-degree
        // view is vertical, its edge is at 0.58, which puts the label about 157 units down a
        // canvas 1920 high, within the row's 20 to 320.
        foreach (var (name, at) in new[] { ("UnderBar", new Vector3(0, 10.2f, 10)), ("InTheClear", new Vector3(2.8f, -3.3f, 10)) })
        {
            var label = world.CreateObject(name);
            label.Transform.Position = at;
            label.AddComponent(new WorldLabel { Text = "77", Size = 1f, Color = new Color(1, 0, 1) });
        }
        var hud = world.CreateObject("Hud");
        hud.AddComponent(new Canvas());
        hud.AddComponent<UiRect>().Stretch();
        var row = world.CreateObject("Row", hud);
        row.AddComponent<UiRect>().At(0.5f, 0, 0, 20, 1000, 300).Pivot = new Vector2(0.5f, 0);
        row.AddComponent(new Label { Text = "LEVEL 2", FontSize = 120, Color = Color.White });
        foreach (var (name, x) in new[] { ("LeftCoins", 270f), ("RightCoins", 810f) })
        {
            var coins = world.CreateObject(name, hud);
            // Taking off half the width of 100 centres the emitters on x = 270 and 810, the
            // quarter points of a 1080-wide canvas, and on y = 960. The left one thus falls under
            // the panel and the right one stays clear of it.
            coins.AddComponent<UiRect>().At(0, 0, x - 50, 910, 100, 100);
            // With no speed and no shrinking, the particles pile up in place as a steady yellow
            // patch, which makes its presence or absence easy to tell.
            coins.AddComponent(new ParticleSystem { UiSpace = true, Loop = true, PlayOnActivate = true, RateOverTime = 30, Lifetime = 5, SpeedMin = 0, SpeedMax = 0, StartSize = 160, ShrinkOverLife = false, StartColor = new Color(1, 1, 0) });
        }
        var ad = world.CreateObject("Ad");
        // The high sort order, not the order of creation, is what puts this canvas above the HUD,
        // which keeps the default.
        ad.AddComponent(new Canvas { SortOrder = 1000 });
        ad.AddComponent<UiRect>().Stretch();
        var cover = world.CreateObject("Cover", ad);
        cover.AddComponent<UiRect>().At(0, 0, 0, 0, 540, 1920);
        cover.AddComponent(new Image { Color = new Color(0.1f, 0.2f, 0.9f) });
    }

    private void BuildBoxes(World world, SceneObject cam)
    {
        // A grid of boxes on the ground, seen from above and behind like a battle camera.
        cam.Transform.Position = new Vector3(0, 14, -12);
        cam.Transform.LookAt(new Vector3(0, 0, 8));
        Mesh(world, "Ground", PrimitiveShape.Plane, new Vector3(0, 0, 10), new Vector3(80, 1, 80), new Color(0.5f, 0.6f, 0.45f));
        // Columns as in the crowd: 10 boxes give a side of 4 and three rows, the last holding two.
        var side = (int)MathF.Ceiling(MathF.Sqrt(_options.Count));
        for (var i = 0; i < _options.Count; i++)
        {
            // Boxes 0.8 wide at a spacing of 1.2 leave gaps of 0.4. The y of 0.4 used below is
            // half their height, so they rest on the ground.
            var x = (i % side - side / 2f) * 1.2f;
            var z = (i / side) * 1.2f;
            // Each step adds 1 to red, 2 to green and 3 to blue, so neighbours differ slightly.
            // Blue starts at 204 and reaches 255 at box 17; from box 18 on it carries over into
            // green.
            var m = Mesh(world, "Box" + i, PrimitiveShape.Box, new Vector3(x, 0.4f, z), new Vector3(0.8f), Color.FromHex((uint)(0x3366CC + i * 0x10203)));
            // Every third box turns, so the scene has both still and moving meshes. The remainder
            // is taken before the sum, giving speeds from 30 to 117 degrees a second.
            if (i % 3 == 0) m.SceneObject.AddComponent(new Spinner { DegreesPerSecond = 30 + i % 90 });
        }
    }

    private static void BuildGlyphs(World world)
    {
        // Sky only, and one white character in each quarter of the canvas's top half: a Latin letter, a Cyrillic one
        // (its block joins the font's atlas on first use), one the font lacks (the placeholder) and a joiner (no ink).
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent(new Canvas());
        canvas.AddComponent<UiRect>().Stretch();
        string[] texts = ["A", "\u0416", "\u4E00", "\u200D"];
        for (var i = 0; i < texts.Length; i++)
        {
            var label = world.CreateObject("Glyph" + i, canvas);
            // The remainder picks the column and the division the row, filling left to right: the
            // fourth text, i = 3, lands at (540, 480). Two rows of 480 fill the top half of a
            // canvas 1920 high.
            label.AddComponent<UiRect>().At(0, 0, i % 2 * 540, i / 2 * 480, 540, 480);
            label.AddComponent(new Label { Text = texts[i], FontSize = 300, Color = Color.White });
        }
    }
}
