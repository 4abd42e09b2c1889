using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.devtools;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.redlight;

/// <summary>
/// Builds scene 3, the red-light game: a long bright field seen from behind the runner, the start and finish
/// lines, the watcher doll with its guards at the far end, the runner and a crowd of computer contestants with
/// their goal points beyond the finish, the navigation mesh, the music, and the race screen.
/// </summary>
public sealed class RedLightScene : ISceneBuilder
{
    /// <summary>Name of the race screen's canvas (the root of the screen's paths).</summary>
    public const string CanvasName = "RaceCanvas";

    /// <summary>Sort order of the coin flight, above the panels.</summary>
    public const int FlightSortOrder = 50;

    /// <summary>Sort order of the loading overlay, above everything of the scene.</summary>
    public const int LoadingSortOrder = 200;

    private static readonly Color Sky = Color.FromHex(0x8ED1FC);
    private static readonly Color Sand = Color.FromHex(0xF2D492);
    // A sports-day track: navy stands with a yellow rail on either side and at the far end.
    private static readonly Color Wall = Color.FromHex(0x3D405B);
    private static readonly Color Rail = Color.FromHex(0xFFD23F);

    private readonly int _contestants;
    private readonly int _goalPoints;

    /// <summary>The red-light level as shipped.</summary>
    public RedLightScene() : this(RaceLayout.Contestants, RaceLayout.GoalPoints) { }

    /// <summary>A level with another crowd size (load tests pack a large crowd onto the start).</summary>
    public RedLightScene(int contestants, int goalPoints)
    {
        _contestants = contestants;
        _goalPoints = Math.Max(goalPoints, contestants);
    }

    /// <inheritdoc/>
    public int BuildIndex => SceneIndex.RedLight;

    /// <inheritdoc/>
    public string Name => "RedLight";

    /// <inheritdoc/>
    public void Build(World world)
    {
        world.Navigation.Mesh = new NavMesh().AddRectangle(-RaceLayout.HalfWidth, RaceLayout.BackZ, RaceLayout.HalfWidth, RaceLayout.WalkableEndZ);

        var camera = world.CreateObject("Main Camera", tag: Tags.MainCamera);
        camera.Transform.Position = new Vector3(0, 5.5f, -8.5f);
        camera.AddComponent(new Camera { FieldOfView = 60f, Background = Sky, Far = 300f });
        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(55, -25, 0);
        sun.AddComponent(new DirectionalLight { Ambient = 0.55f });

        BuildField(world);

        var managerObject = world.CreateObject("RaceManager");
        var manager = managerObject.AddComponent<gamemanager>();
        manager.bgAudio = world.CreateObject("Music", managerObject).AddComponent(new AudioSource { Clip = SoundClips.MusicRedLight, Loop = true, PlayOnActivate = true, Enabled = false });

        var screen = RaceScreen.Build(world, out var stick);

        var runner = RaceCast.Runner(world, stick);
        camera.AddComponent(new RunnerCamera { target = runner.Transform });

        var crowd = world.CreateObject("Contestants");
        manager.enemyParent = crowd;
        var packed = _contestants > RaceLayout.Contestants;
        for (var i = 0; i < _contestants; i++) RaceCast.Contestant(world, crowd, i, packed ? PackedSpot(i, RaceLayout.BackZ + 1) : StartSpot(i));

        var goals = world.CreateObject("Goals");
        manager.movePos = goals;
        for (var i = 0; i < _goalPoints; i++)
        {
            var goal = world.CreateObject("Goal " + (i + 1).ToString("00"), goals);
            goal.Transform.Position = packed ? PackedSpot(i, RaceLayout.GoalsNearZ) : GoalSpot(i);
        }

        var guards = world.CreateObject("Guards");
        for (var i = 0; i < RaceLayout.Guards; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var x = side * (6f + (i / 2) * 4f);
            RaceCast.Guard(world, guards, i, new Vector3(x, 0, RaceLayout.DollZ - 2.5f - (i / 2)));
        }
        var doll = RaceCast.Doll(world, guards);
        screen.GetComponent<CountdownView>()!.doll = doll;
        screen.lightAnim!.GetComponent<RaceLight>()!.doll = doll;

        DevTools.AddTo(world);
    }

    // The crowd stands in rows beside and just behind the start, leaving a corridor free for the runner.
    private static Vector3 StartSpot(int i)
    {
        const int perRow = 6;
        var row = i / perRow;
        var col = i % perRow;
        var side = col < perRow / 2 ? -1f : 1f;
        var x = side * (3f + (col % (perRow / 2)) * 3.8f + (row % 2) * 0.9f);
        var z = 1.2f - row * 1.6f;
        return new Vector3(x, 0, z);
    }

    // A large crowd (load tests) stands in a tight grid across the whole width, rows going ahead from zStart.
    private static Vector3 PackedSpot(int i, float zStart)
    {
        const int perRow = 27;
        return new Vector3(-13f + (i % perRow), 0, zStart + (i / perRow) * 0.45f);
    }

    // Goal points in a staggered grid beyond the finish line.
    private static Vector3 GoalSpot(int i)
    {
        const int perRow = 10;
        var row = i / perRow;
        var col = i % perRow;
        var x = -11.7f + col * 2.6f + (row % 2) * 1.3f;
        var z = RaceLayout.GoalsNearZ + row * ((RaceLayout.GoalsFarZ - RaceLayout.GoalsNearZ) / 2f);
        return new Vector3(x, 0, z);
    }

    private static void BuildField(World world)
    {
        var field = world.CreateObject("Field");
        var length = RaceLayout.FarZ - RaceLayout.BackZ;
        var ground = world.CreateObject("Ground", field);
        ground.Transform.Position = new Vector3(0, 0, RaceLayout.BackZ + length / 2);
        ground.Transform.LocalScale = new Vector3(RaceLayout.HalfWidth * 2 + 6, 1, length);
        ground.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Plane, Material = new Material(Sand) });

        for (var side = -1; side <= 1; side += 2)
        {
            var wall = world.CreateObject(side < 0 ? "LeftWall" : "RightWall", field);
            wall.Transform.Position = new Vector3(side * (RaceLayout.HalfWidth + 1.5f), 2f, RaceLayout.BackZ + length / 2);
            wall.Transform.LocalScale = new Vector3(1f, 4f, length);
            wall.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Material = new Material(Wall) });
            Rails(world, wall);
        }
        var back = world.CreateObject("BackWall", field);
        back.Transform.Position = new Vector3(0, 4f, RaceLayout.FarZ);
        back.Transform.LocalScale = new Vector3(RaceLayout.HalfWidth * 2 + 4, 8f, 1f);
        back.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Material = new Material(Wall) });
        Rails(world, back);

        // White lane lines from the start to the finish.
        for (var lane = 1; lane <= 3; lane++)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                var line = world.CreateObject("Lane", field);
                line.Transform.Position = new Vector3(side * lane * 4f, 0.01f, (RaceLayout.StartZ + RaceLayout.FinishZ) / 2);
                line.Transform.LocalScale = new Vector3(0.14f, 0.02f, RaceLayout.FinishZ - RaceLayout.StartZ);
                line.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Material = new Material(Color.White) { Emission = 0.1f } });
            }
        }

        Stripe(world, field, "StartLine", RaceLayout.StartZ, Color.White);
        // The finish is a chequered band: black squares on a white stripe, two rows deep.
        var band = world.CreateObject("FinishStripe", field);
        band.Transform.Position = new Vector3(0, 0.02f, RaceLayout.FinishZ);
        band.Transform.LocalScale = new Vector3(RaceLayout.HalfWidth * 2, 0.04f, 2f);
        band.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Material = new Material(Color.White) { Emission = 0.2f } });
        var squares = (int)(RaceLayout.HalfWidth * 2);
        for (var i = 0; i < squares * 2; i++)
        {
            var column = i % squares;
            var row = i / squares;
            if ((column + row) % 2 == 1) continue;
            var square = world.CreateObject("Check", field);
            square.Transform.Position = new Vector3(-RaceLayout.HalfWidth + column + 0.5f, 0.03f, RaceLayout.FinishZ - 0.5f + row);
            square.Transform.LocalScale = new Vector3(1f, 0.05f, 1f);
            square.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Material = new Material(Color.FromHex(0x1B1F2A)) });
        }

        var finish = world.CreateObject("FinishLine", field, Tags.Finish);
        finish.Transform.Position = new Vector3(0, 1.5f, RaceLayout.FinishZ);
        finish.AddComponent(new BoxCollider { Size = new Vector3(RaceLayout.HalfWidth * 2, 3f, 0.6f), IsTrigger = true });
        // Two flag posts beside the finish, their signs clear of the doll, which stands in the middle behind it.
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * (RaceLayout.HalfWidth - 2.5f);
            var post = world.CreateObject(side < 0 ? "FinishPostLeft" : "FinishPostRight", field);
            post.Transform.Position = new Vector3(x, 1.6f, RaceLayout.FinishZ);
            post.Transform.LocalScale = new Vector3(0.35f, 3.2f, 0.35f);
            post.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Material = new Material(Color.White) });
            var sign = world.CreateObject(side < 0 ? "FinishBannerLeft" : "FinishBannerRight", field);
            sign.Transform.Position = new Vector3(x, 4.1f, RaceLayout.FinishZ);
            sign.AddComponent(new WorldLabel { Text = "FINISH", Size = 1.5f, Color = Color.White });
        }
    }

    // A yellow rail along the top of a stand (a child, so it follows the stand's size).
    private static void Rails(World world, SceneObject stand)
    {
        var rail = world.CreateObject("Rail", stand);
        rail.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        rail.Transform.LocalScale = new Vector3(1.15f, 0.06f, 1.001f);
        rail.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Material = new Material(Rail) { Emission = 0.15f } });
    }

    private static void Stripe(World world, SceneObject field, string name, float z, Color color)
    {
        var o = world.CreateObject(name, field);
        o.Transform.Position = new Vector3(0, 0.02f, z);
        o.Transform.LocalScale = new Vector3(RaceLayout.HalfWidth * 2, 0.04f, 0.4f);
        o.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Material = new Material(color) { Emission = 0.2f } });
    }
}
