/*
 * Assembles the bullets and the blood, recruit and death effects on roots handed in by the caller.
 * The builders set no position, which leaves placement to whoever spawns a copy. The three effects
 * start by themselves through PlayOnActivate, so activating one is enough to show it.
 */
using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

// The bullets and the blood, recruit and death effects.
public sealed partial class BattleTemplates
{
    private static readonly Color BloodRed = Color.FromHex(0x9B111E);

    /// <summary>
    /// The tag also picks the contact layer: Tags.Bullet gives the squad's layer, and any other tag
    /// gives the enemies'. A new squad bullet tag would therefore land on the wrong layer unless
    /// this test changes too.
    /// </summary>
    private static void BuildBullet(SceneObject root, string tag, float speed, Color color)
    {
        root.Tag = tag;
        root.AddComponent(new Bullet { speed = speed });
        root.AddComponent(new SphereCollider { Radius = 0.2f, Layer = tag == Tags.Bullet ? BattleLayers.SquadBullet : BattleLayers.EnemyBullet });
        // The stretch sits on a child, so the root's collider keeps its own radius of 0.2.
        var look = root.World.CreateObject("Tracer", root);
        look.Transform.LocalScale = new Vector3(0.16f, 0.16f, 0.5f);
        look.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Sphere, Material = new Material(color) { Emission = 1f } });
    }

    private static void BuildBlood(SceneObject root)
    {
        root.AddComponent<Blood>();
        root.AddComponent(new AudioSource { Clip = SoundClips.Explosion, PlayOnActivate = true, Volume = 0.8f });
        // Over a 0.7 second lifetime gravity adds 9 × 0.7 = 6.3 of downward speed, more than the
        // top starting speed of 4, so even a drop thrown straight up ends falling.
        root.AddComponent(new ParticleSystem
        {
            BurstCount = 18,
            Duration = 0.6f,
            Lifetime = 0.7f,
            SpeedMin = 1.5f,
            SpeedMax = 4f,
            PlayOnActivate = true,
            StartColor = BloodRed,
            StartSize = 0.16f,
            Gravity = new Vector3(0, -9f, 0),
            MaxParticles = 24,
        });
        var pool = root.World.CreateObject("Pool", root);
        pool.Transform.LocalScale = new Vector3(1.1f, 0.01f, 1.1f);
        pool.AddComponent<GroundDecal>();
        pool.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cylinder, Material = new Material(BloodRed) });
    }

    private static void BuildRecruit(SceneObject root)
    {
        root.AddComponent<Explosion>();
        root.AddComponent(new AudioSource { Clip = SoundClips.Recruit, PlayOnActivate = true });
        root.AddComponent(new ParticleSystem
        {
            BurstCount = 24,
            Duration = 0.6f,
            Lifetime = 0.6f,
            SpeedMin = 2f,
            SpeedMax = 5f,
            PlayOnActivate = true,
            StartColor = Color.FromHex(0x9BD1FF),
            StartSize = 0.2f,
            Gravity = new Vector3(0, -2f, 0),
            MaxParticles = 30,
        });
    }

    /// <summary>
    /// Gravity points upwards here, so the grey particles gather upward speed, up to 1.2 over their
    /// lifetime.
    /// </summary>
    private static void BuildDeath(SceneObject root)
    {
        root.AddComponent<PlayerDie>();
        root.AddComponent(new ParticleSystem
        {
            BurstCount = 16,
            Duration = 1f,
            Lifetime = 1.2f,
            SpeedMin = 0.5f,
            SpeedMax = 1.5f,
            PlayOnActivate = true,
            StartColor = Color.Grey,
            StartSize = 0.3f,
            Gravity = new Vector3(0, 1f, 0),
            MaxParticles = 20,
        });
    }
}
