using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.squad;

namespace ThumbArcade.Game.Tests.squad;

/// <summary>A bare world (no scene, no navigation mesh) to put a few battle objects into by hand.</summary>
internal sealed class SmallWorld
{
    public SmallWorld(float dt = 0.25f)
    {
        Dt = dt;
        World = new World(new MemoryPreferences(), seed: 5);
        World.Log.Capture = true;
        World.ComponentFaulted += (c, e) => Faults.Add($"{c}: {e}");
    }

    public float Dt { get; }
    public World World { get; }
    public List<string> Faults { get; } = new();

    /// <summary>Frame numbers (1 = first step) on which a bullet of <see cref="BulletTemplate"/> was spawned.</summary>
    public List<long> ShotFrames { get; } = new();

    public Template BulletTemplate => _bullet ??= new Template("Counted Bullet", root =>
    {
        ShotFrames.Add(root.World.Time.FrameCount);
        root.Tag = Tags.Bullet;
    });

    private Template? _bullet;

    public SceneObject Object(string name, Vector3 position, string? tag = null)
    {
        var o = World.CreateObject(name, tag: tag);
        o.Transform.Position = position;
        return o;
    }

    /// <summary>A trigger sphere with a tag (a bullet, a hand, a coin or a target) at a position.</summary>
    public SceneObject Touch(string tag, Vector3 position, float radius = 0.3f)
    {
        var o = Object(tag + " touch", position, tag);
        o.AddComponent(new SphereCollider { Radius = radius });
        return o;
    }

    public Gamemanager Manager()
    {
        var o = Object(ObjectNames.GameManager, Vector3.Zero, Tags.GameManager);
        return o.AddComponent<Gamemanager>();
    }

    public PlayerController Formation(SceneObject? commander = null)
    {
        var o = Object("Formation", Vector3.Zero, Tags.PlayerController);
        return o.AddComponent(new PlayerController { player = commander });
    }

    public Joystick Stick()
    {
        var o = Object("Stick", Vector3.Zero, Tags.Joystick);
        return o.AddComponent<Joystick>();
    }

    public void Step(int frames = 1) => World.Step(frames, Dt);
}
