/*
 * Assembles the soldiers of a battle on roots handed in by the caller. Each builder follows the
 * same path: CharacterKit makes the visible body, Muzzle adds the gun point and flash to those
 * that shoot, the role's own components go on, and AddSoldierBody finishes with the collider and
 * the SoldierFx that ties sounds and visuals together. The commander and squad members have fixed
 * recipes, while the other soldiers take theirs from a UnitKind.
 */
using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

// The soldiers: the commander, squad members and every kind a layout places, with the body they share.
public sealed partial class BattleTemplates
{
    private static readonly Color SquadAccent = Color.FromHex(0x1B4F9C);
    /// <summary>
    /// The last value is the opacity, low enough for the soldier to show through the shield.
    /// </summary>
    private static readonly Color ShieldTint = new(0.35f, 0.85f, 1f, 0.3f);

    /// <summary>Makes <paramref name="root"/> the commander (named "Player" by the caller).</summary>
    public void BuildCommander(SceneObject root)
    {
        root.Tag = Tags.MainPlayer;
        var parts = CharacterKit.Build(root.World, root, Palette.Squad, Palette.Commander, SquadPose);
        var gun = Muzzle(root, out var flash);
        // Bullet and member are templates held by this object, so they must exist before the
        // commander is built.
        root.AddComponent(new MainPlayer { speed = 7f, bullet = SquadBullet, player = SquadMember, gunPos = gun });
        root.AddComponent(new MainPlayerHealth { health = 3, body = root, blood = Blood, playerDie = Death });
        root.AddComponent<EnemyList>();
        AddSoldierBody(root, parts, flash, shooter: true, squad: true, BattleLayers.Squad);
    }

    /// <summary>
    /// A member carries the commander's MainPlayer and MainPlayerHealth as well, both disabled, so
    /// it starts out driven by PlayerSupport and its navigation agent. It shares the commander's
    /// tag and layer, so code that looks for Tags.MainPlayer finds members too.
    /// </summary>
    private void BuildSquadMember(SceneObject root)
    {
        root.Tag = Tags.MainPlayer;
        var parts = CharacterKit.Build(root.World, root, Palette.Squad, SquadAccent, SquadPose);
        var gun = Muzzle(root, out var flash);
        root.AddComponent<Unit>();
        root.AddComponent(new PlayerSupport { bullet = SquadBullet, gunPos = gun, blood = Blood, playerDie = Death });
        // Fast enough to keep up with the commander (7 per second) and to settle exactly on its slot.
        root.AddComponent(new NavMeshAgent { Speed = 10f, Acceleration = 40f, AngularSpeed = 900f, StoppingDistance = 0f });
        root.AddComponent<EnemyList>();
        root.AddComponent(new MainPlayer { speed = 7f, bullet = SquadBullet, player = SquadMember, gunPos = gun, Enabled = false });
        root.AddComponent(new MainPlayerHealth { health = 2, body = root, blood = Blood, playerDie = Death, Enabled = false });
        AddSoldierBody(root, parts, flash, shooter: true, squad: true, BattleLayers.Squad);
    }

    // A soldier a layout places, built as its kind describes it; an enemy also gets its blood, its coin and the
    // navigation agent its placement sets the speed of.
    private void BuildUnit(SceneObject root, UnitKind kind)
    {
        // Neutral soldiers get no tag here, so a search for Tags.Enemy passes them by.
        if (kind.IsEnemy) root.Tag = Tags.Enemy;
        var parts = CharacterKit.Build(root.World, root, kind.Body, kind.Accent, kind.Pose);
        MeshRenderer? flash = null;
        // An unarmed kind leaves both gun and flash null, and its Behaviour must accept a null
        // gun.
        var gun = kind.Armed ? Muzzle(root, out flash) : null;
        var behaviour = kind.Behaviour(this, gun);
        // Blood and coin depend on the behaviour's type, while the tag and agent depend on
        // IsEnemy; a new enemy kind whose behaviour is not an EnemyUnit would get only the latter.
        if (behaviour is EnemyUnit enemy)
        {
            enemy.blood = Blood;
            enemy.coin = Coin;
        }
        root.AddComponent(behaviour);
        if (kind.IsEnemy) root.AddComponent(new NavMeshAgent { Speed = 2f, Acceleration = 12f, AngularSpeed = 540f });
        AddSoldierBody(root, parts, flash, shooter: kind.Armed, squad: false, kind.Layer);
        // Runs last, so a kind's extra parts can rely on the body, behaviour and SoldierFx being
        // in place.
        kind.Parts?.Invoke(root);
    }

    // The trigger capsule and the hit, shot, coin and shield answers every soldier shares.
    private static void AddSoldierBody(SceneObject root, CharacterParts parts, MeshRenderer? flash, bool shooter, bool squad, int layer)
    {
        var world = root.World;
        // Centring the capsule at half its height puts its bottom at the root's origin, which is
        // the soldier's ground point.
        root.AddComponent(new CapsuleCollider { Radius = SoldierRadius, Height = SoldierHeight, Center = new Vector3(0, SoldierHeight / 2, 0), Layer = layer });
        // A root holds several AudioSources, so each is handed to SoldierFx in its own field; a
        // lookup by type could not tell them apart.
        var fx = root.AddComponent(new SoldierFx
        {
            Renderers = parts.Renderers.ToArray(),
            HitSound = root.AddComponent(new AudioSource { Clip = SoundClips.Hit }),
            MuzzleFlash = flash,
        });
        if (shooter) fx.ShotSound = root.AddComponent(new AudioSource { Clip = SoundClips.Shot, Volume = squad ? 0.6f : 0.8f });
        // For soldiers outside the squad, CoinSound, Sparkle and Shield are left unset, so code
        // using them has to allow for that.
        if (!squad) return;
        fx.CoinSound = root.AddComponent(new AudioSource { Clip = SoundClips.Coin });
        var sparkle = world.CreateObject("Sparkle", root);
        sparkle.Transform.LocalPosition = new Vector3(0, 1.4f, 0);
        fx.Sparkle = sparkle.AddComponent(new ParticleSystem
        {
            BurstCount = 14,
            Duration = 0.5f,
            Lifetime = 0.55f,
            SpeedMin = 1.5f,
            SpeedMax = 3.5f,
            StartColor = Palette.Coin,
            StartSize = 0.14f,
            Gravity = new Vector3(0, -3f, 0),
            MaxParticles = 20,
        });
        var shield = world.CreateObject("Shield", root);
        shield.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
        shield.Transform.LocalScale = new Vector3(1.7f, 2.5f, 1.7f);
        shield.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Sphere, Material = new Material(ShieldTint) { Emission = 0.5f } });
        // The shield starts hidden, and SoldierFx keeps the reference needed to show it.
        shield.SetActive(false);
        fx.Shield = shield;
    }

    /// <summary>
    /// The flash is a child of the gun point and so follows it; its renderer starts disabled, and
    /// the caller passes it on to SoldierFx.
    /// </summary>
    private static SceneObject Muzzle(SceneObject root, out MeshRenderer flash)
    {
        var gun = root.World.CreateObject("GunPos", root);
        gun.Transform.LocalPosition = MuzzleOffset;
        var flashObject = root.World.CreateObject("MuzzleFlash", gun);
        flashObject.Transform.LocalScale = new Vector3(0.34f);
        flash = flashObject.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Sphere, Material = new Material(Color.FromHex(0xFFF3B0)) { Emission = 1f }, Enabled = false });
        return gun;
    }

    /// <summary>
    /// Shooting wins over running: with both flags set the pose is Shoot, and with neither it is
    /// Idle.
    /// </summary>
    private static PoseKind SquadPose(Animator a) =>
        a.GetBool(AnimParams.Shoot) ? PoseKind.Shoot : a.GetBool(AnimParams.Run) ? PoseKind.Run : PoseKind.Idle;
}
