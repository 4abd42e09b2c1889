using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

/// <summary>
/// The battle's templates: squad member, one for each kind of soldier a layout places (neutral soldier, melee enemy,
/// gunner, as <see cref="UnitKind"/> describes them), both bullets, coin, and the blood, recruit and death effects.
/// Every soldier's trigger capsule reaches from the ground to 2.3, so coins dropped at either height (0.35 or 2.0)
/// are picked up.
/// </summary>
public sealed class BattleTemplates
{
    /// <summary>Radius of every soldier's trigger capsule.</summary>
    public const float SoldierRadius = 0.45f;

    /// <summary>Height of every soldier's trigger capsule (from the ground).</summary>
    public const float SoldierHeight = 2.3f;

    /// <summary>Radius of the coin's trigger sphere.</summary>
    public const float CoinRadius = 0.5f;

    /// <summary>Where the muzzle sits on a soldier.</summary>
    public static readonly Vector3 MuzzleOffset = new(0.36f, 1.15f, 0.6f);

    private static readonly Color SquadAccent = Color.FromHex(0x1B4F9C);
    private static readonly Color BloodRed = Color.FromHex(0x9B111E);
    private static readonly Color ShieldTint = new(0.35f, 0.85f, 1f, 0.3f);

    /// <summary>
    /// Creates the set; templates refer to one another (the squad member spawns its own kind on promotion). Bullets,
    /// effects, coins and recruited squad members, spawned and gone all through a fight, come from pools.
    /// </summary>
    public BattleTemplates()
    {
        SquadBullet = new Template("Squad Bullet", root => BuildBullet(root, Tags.Bullet, 16f, Color.FromHex(0xFFE066))) { Pooled = true };
        EnemyBullet = new Template("Enemy Bullet", root => BuildBullet(root, Tags.BulletEnemy, 9f, Color.FromHex(0xFF4D6D))) { Pooled = true };
        Blood = new Template("Blood", BuildBlood) { Pooled = true };
        Recruit = new Template("Recruit Burst", BuildRecruit) { Pooled = true };
        Death = new Template("Death Puff", BuildDeath) { Pooled = true };
        CoinPiece = new Template("Coin", root => BuildCoin(root, null, 0)) { Pooled = true };
        Coin = CoinDrop(DefaultCoinsPerDrop);
        SquadMember = new Template("Squad Member", BuildSquadMember) { Pooled = true };
    }

    /// <summary>The bullet of the commander and the squad, tagged "Bullet".</summary>
    public Template SquadBullet { get; }

    /// <summary>The gunners' bullet, tagged "Bullet Enemy".</summary>
    public Template EnemyBullet { get; }

    /// <summary>Blood left where a soldier died, with a crunch.</summary>
    public Template Blood { get; }

    /// <summary>The pop where a neutral soldier joined, with a chime.</summary>
    public Template Recruit { get; }

    /// <summary>A death puff (held by the soldiers' death-effect fields).</summary>
    public Template Death { get; }

    /// <summary>Coins in a drop of a level that names no other number.</summary>
    public const int DefaultCoinsPerDrop = 5;

    /// <summary>The coin pickup an enemy drops, tagged "Coin": a coin that brings <see cref="DefaultCoinsPerDrop"/> − 1 more.</summary>
    public Template Coin { get; }

    /// <summary>One coin, tagged "Coin", that flies to the squad.</summary>
    public Template CoinPiece { get; }

    private readonly Dictionary<int, Template> _drops = new();

    /// <summary>The coin pickup of a drop worth <paramref name="coins"/> coins in all (one template per size).</summary>
    public Template CoinDrop(int coins)
    {
        if (coins <= 1) return CoinPiece;
        if (!_drops.TryGetValue(coins, out var drop))
        {
            drop = new Template("Coin", root => BuildCoin(root, CoinPiece, coins - 1)) { Pooled = true };
            _drops[coins] = drop;
        }
        return drop;
    }

    /// <summary>A squad member, tagged "Main Player", with the commander's components switched off for promotion.</summary>
    public Template SquadMember { get; }

    private readonly Dictionary<UnitKind, Template> _units = new(ReferenceEqualityComparer.Instance);

    /// <summary>The template of a kind of soldier, named as the kind says (one template per kind, made on first use).</summary>
    public Template For(UnitKind kind)
    {
        if (!_units.TryGetValue(kind, out var template))
        {
            template = new Template(kind.TemplateName, root => BuildUnit(root, kind));
            _units[kind] = template;
        }
        return template;
    }

    /// <summary>
    /// Fills the pools for a fight on <paramref name="layout"/> with as many copies as it can have out at once, so the
    /// fight builds none: a squad member for each starting member and two for each neutral soldier (the double-recruit
    /// boost); a blood for each soldier that can die; a recruit burst for each neutral; for each soldier that shoots,
    /// the bullets it can have out while the earlier ones wait to go back to the pool (three at the squad's one-second
    /// cadence against a two-second flight and up to half a second's wait; for enemies, what their kind's
    /// <see cref="UnitKind.ShotsOut"/> says); and every coin the enemies can drop, since coins lie until they are picked
    /// up. The death puffs are never spawned.
    /// </summary>
    public void Reserve(World world, LevelLayout layout)
    {
        int enemies = 0, enemyShots = 0, neutrals = 0;
        foreach (var u in layout.Units)
        {
            if (u.Kind.IsEnemy) enemies++;
            else neutrals++;
            enemyShots += u.Kind.ShotsOut;
        }
        var members = MainPlayer.StartingMembers(world.Prefs) + 2 * neutrals;
        var squad = members + 1;
        world.Reserve(SquadMember, members);
        world.Reserve(SquadBullet, 3 * squad);
        world.Reserve(EnemyBullet, enemyShots);
        world.Reserve(Blood, enemies + squad);
        world.Reserve(Recruit, neutrals);
        // Every sixth enemy death drops, starting with the second.
        var drops = (enemies + 4) / 6;
        var drop = CoinDrop(layout.CoinsPerDrop);
        world.Reserve(drop, drops);
        if (drop != CoinPiece) world.Reserve(CoinPiece, drops * (layout.CoinsPerDrop - 1));
    }

    /// <summary>Makes <paramref name="root"/> the commander (named "Player" by the caller).</summary>
    public void BuildCommander(SceneObject root)
    {
        root.Tag = Tags.MainPlayer;
        var parts = CharacterKit.Build(root.World, root, Palette.Squad, Palette.Commander, SquadPose);
        var gun = Muzzle(root, out var flash);
        root.AddComponent(new MainPlayer { speed = 7f, bullet = SquadBullet, player = SquadMember, gunPos = gun });
        root.AddComponent(new MainPlayerHealth { health = 3, body = root, blood = Blood, playerDie = Death });
        root.AddComponent<EnemyList>();
        AddSoldierBody(root, parts, flash, shooter: true, squad: true, BattleLayers.Squad);
    }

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
        if (kind.IsEnemy) root.Tag = Tags.Enemy;
        var parts = CharacterKit.Build(root.World, root, kind.Body, kind.Accent, kind.Pose);
        MeshRenderer? flash = null;
        var gun = kind.Armed ? Muzzle(root, out flash) : null;
        var behaviour = kind.Behaviour(this, gun);
        if (behaviour is EnemyUnit enemy)
        {
            enemy.blood = Blood;
            enemy.coin = Coin;
        }
        root.AddComponent(behaviour);
        if (kind.IsEnemy) root.AddComponent(new NavMeshAgent { Speed = 2f, Acceleration = 12f, AngularSpeed = 540f });
        AddSoldierBody(root, parts, flash, shooter: kind.Armed, squad: false, kind.Layer);
        kind.Parts?.Invoke(root);
    }

    // The trigger capsule and the hit, shot, coin and shield answers every soldier shares.
    private static void AddSoldierBody(SceneObject root, CharacterParts parts, MeshRenderer? flash, bool shooter, bool squad, int layer)
    {
        var world = root.World;
        root.AddComponent(new CapsuleCollider { Radius = SoldierRadius, Height = SoldierHeight, Center = new Vector3(0, SoldierHeight / 2, 0), Layer = layer });
        var fx = root.AddComponent(new SoldierFx
        {
            Renderers = parts.Renderers.ToArray(),
            HitSound = root.AddComponent(new AudioSource { Clip = SoundClips.Hit }),
            MuzzleFlash = flash,
        });
        if (shooter) fx.ShotSound = root.AddComponent(new AudioSource { Clip = SoundClips.Shot, Volume = squad ? 0.6f : 0.8f });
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
        shield.SetActive(false);
        fx.Shield = shield;
    }

    private static SceneObject Muzzle(SceneObject root, out MeshRenderer flash)
    {
        var gun = root.World.CreateObject("GunPos", root);
        gun.Transform.LocalPosition = MuzzleOffset;
        var flashObject = root.World.CreateObject("MuzzleFlash", gun);
        flashObject.Transform.LocalScale = new Vector3(0.34f);
        flash = flashObject.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Sphere, Material = new Material(Color.FromHex(0xFFF3B0)) { Emission = 1f }, Enabled = false });
        return gun;
    }

    private static void BuildBullet(SceneObject root, string tag, float speed, Color color)
    {
        root.Tag = tag;
        root.AddComponent(new Bullet { speed = speed });
        root.AddComponent(new SphereCollider { Radius = 0.2f, Layer = tag == Tags.Bullet ? BattleLayers.SquadBullet : BattleLayers.EnemyBullet });
        var look = root.World.CreateObject("Tracer", root);
        look.Transform.LocalScale = new Vector3(0.16f, 0.16f, 0.5f);
        look.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Sphere, Material = new Material(color) { Emission = 1f } });
    }

    private static void BuildBlood(SceneObject root)
    {
        root.AddComponent<Blood>();
        root.AddComponent(new AudioSource { Clip = SoundClips.Explosion, PlayOnActivate = true, Volume = 0.8f });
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

    // The coin's embossed mark on both faces: a raised lighter disc with a stamped diamond on it.
    private static void CoinMark(World world, SceneObject disc)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            var face = world.CreateObject("Face", disc);
            face.Transform.LocalPosition = new Vector3(0, side * 1.1f, 0);
            face.Transform.LocalScale = new Vector3(0.62f, 0.3f, 0.62f);
            face.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cylinder, Material = new Material(Color.FromHex(0xFFE27A)) { Emission = 0.35f } });
            var mark = world.CreateObject("Mark", disc);
            mark.Transform.LocalPosition = new Vector3(0, side * 1.45f, 0);
            mark.Transform.LocalRotation = Rotations.Yaw(45);
            mark.Transform.LocalScale = new Vector3(0.3f, 0.6f, 0.3f);
            mark.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Material = new Material(Color.FromHex(0xD89B00)) { Emission = 0.25f } });
        }
    }

    // A coin that flies to the squad; a drop of several also spawns its extra coins when it starts.
    private static void BuildCoin(SceneObject root, Template? piece, int extra)
    {
        root.Tag = Tags.Coin;
        root.AddComponent(new SphereCollider { Radius = CoinRadius, Layer = BattleLayers.Coin });
        root.AddComponent<CoinDrift>();
        if (piece != null && extra > 0) root.AddComponent(new CoinBurst { Piece = piece, Count = extra });
        var disc = root.World.CreateObject("Disc", root);
        disc.Transform.LocalRotation = Rotations.Euler(90, 0, 0);
        disc.Transform.LocalScale = new Vector3(0.55f, 0.05f, 0.55f);
        disc.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cylinder, Material = new Material(Palette.Coin) { Emission = 0.35f } });
        CoinMark(root.World, disc);
        disc.AddComponent(new Spin { DegreesPerSecond = 200f });
        root.AddComponent(new ParticleSystem
        {
            RateOverTime = 6f,
            Loop = true,
            PlayOnActivate = true,
            Lifetime = 0.5f,
            SpeedMin = 0.2f,
            SpeedMax = 0.8f,
            StartColor = Color.FromHex(0xFFF7C2),
            StartSize = 0.09f,
            MaxParticles = 12,
        });
    }

    private static PoseKind SquadPose(Animator a) =>
        a.GetBool(AnimParams.Shoot) ? PoseKind.Shoot : a.GetBool(AnimParams.Run) ? PoseKind.Run : PoseKind.Idle;
}
