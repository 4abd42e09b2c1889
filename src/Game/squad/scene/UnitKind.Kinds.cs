using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

// The kinds the hand-made levels place. A new enemy kind is one more entry here, with its behaviour component in
// squad/; the levels place it like the others.
public sealed partial class UnitKind
{
    /// <summary>A neutral soldier waiting to be recruited, marked "+1"; on the layer that touches everything.</summary>
    public static readonly UnitKind Neutral = new()
    {
        Name = "Neutral",
        TemplateName = "Neutral Soldier",
        IsEnemy = false,
        Body = Palette.Neutral,
        Accent = Color.FromHex(0x6C757D),
        Pose = static _ => PoseKind.Idle,
        Behaviour = static (t, _) => new NeutralPlayer { player = t.SquadMember, explosion = t.Recruit },
        Parts = RecruitMarker,
        Layer = BattleLayers.Everything,
    };

    /// <summary>A melee enemy (<see cref="Enemy"/>) with its striking hand, tagged "Enemy Hand".</summary>
    public static readonly UnitKind Melee = new()
    {
        Name = "Melee",
        TemplateName = "Melee Enemy",
        Body = Palette.Enemy,
        Accent = Color.FromHex(0x5C0A12),
        Pose = static a => a.GetBool(AnimParams.Attack) ? PoseKind.Attack : a.GetBool(AnimParams.Walk) ? PoseKind.Run : PoseKind.Idle,
        Behaviour = static (_, _) => new Enemy(),
        Parts = StrikingHand,
    };

    /// <summary>
    /// A gunner (<see cref="EnemyGunner"/>): two of its bullets can be out at once, one every three seconds against a
    /// two-second flight and up to half a second's wait for the pool.
    /// </summary>
    public static readonly UnitKind Gunner = new()
    {
        Name = "Gunner",
        TemplateName = "Gunner",
        Body = Palette.Gunner,
        Accent = Color.FromHex(0x3A0CA3),
        Pose = static a => a.GetBool(AnimParams.Attack) ? PoseKind.Shoot : a.GetBool(AnimParams.Walk) ? PoseKind.Run : PoseKind.Idle,
        Armed = true,
        Behaviour = static (t, gun) => new EnemyGunner { bullet = t.EnemyBullet, gunPos = gun },
        ShotsOut = 2,
    };

    private static void RecruitMarker(SceneObject root)
    {
        var marker = root.World.CreateObject("Marker", root);
        marker.Transform.LocalPosition = new Vector3(0, 2.35f, 0);
        marker.AddComponent(new WorldLabel { Text = "+1", Size = 0.6f, Color = Palette.Squad });
    }

    private static void StrikingHand(SceneObject root)
    {
        var hand = root.World.CreateObject("Hand", root, Tags.EnemyHand);
        var handCollider = hand.AddComponent(new SphereCollider { Radius = 0.45f, Enabled = false, Layer = BattleLayers.EnemyHand });
        hand.AddComponent(new HandSwing { Animator = root.GetComponent<Animator>(), Hand = handCollider });
        var fist = root.World.CreateObject("Fist", hand);
        fist.Transform.LocalScale = new Vector3(0.24f);
        fist.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Sphere, Material = new Material(Palette.Skin) });
    }
}
