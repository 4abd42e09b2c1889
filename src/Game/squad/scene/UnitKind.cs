using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

/// <summary>
/// What stands at a place of a level layout, described once: the template it is built from (name, colours, pose,
/// muzzle, behaviour and extra parts), the contact layer of its capsule, and what a placed one asks of the pools. The
/// templates, the arena, the pools' reserves and the layouts' enemy counts all read this description, so a new kind
/// of enemy is one entry (beside <see cref="Melee"/> and <see cref="Gunner"/>) plus its behaviour component.
/// </summary>
public sealed partial class UnitKind
{
    /// <summary>The kind's short name, as layouts and test messages show it ("Melee").</summary>
    public required string Name { get; init; }

    /// <summary>The template's name, which placed copies carry ("Melee Enemy").</summary>
    public required string TemplateName { get; init; }

    /// <summary>
    /// An enemy is tagged "Enemy", walks by a navigation agent, takes its hit points and walking speed from its
    /// placement, counts towards the level's enemies, bleeds and may drop coins when it dies. Otherwise it is a
    /// neutral soldier waiting to be recruited.
    /// </summary>
    public bool IsEnemy { get; init; } = true;

    /// <summary>Colour of the body, arms and legs.</summary>
    public required Color Body { get; init; }

    /// <summary>Colour of the cap, so the sides read at a glance from above.</summary>
    public required Color Accent { get; init; }

    /// <summary>Which pose the drawing gives the body for the animator's parameters.</summary>
    public required Func<Animator, PoseKind> Pose { get; init; }

    /// <summary>The soldier carries a muzzle ("GunPos", with its flash) and a shot sound.</summary>
    public bool Armed { get; init; }

    /// <summary>
    /// The behaviour component, made from the battle's templates and the muzzle (null unless <see cref="Armed"/>).
    /// An enemy's component derives from <c>EnemyUnit</c>; its blood and coin are filled in by the template.
    /// </summary>
    public required Func<BattleTemplates, SceneObject?, Component> Behaviour { get; init; }

    /// <summary>Parts built after the body, such as the melee enemy's striking hand.</summary>
    public Action<SceneObject>? Parts { get; init; }

    /// <summary>The contact layer of the soldier's capsule (see <see cref="BattleLayers"/>).</summary>
    public int Layer { get; init; } = BattleLayers.Enemy;

    /// <summary>
    /// How many enemy bullets ("Bullet Enemy") one soldier of this kind can have out at once, while the earlier ones
    /// wait to go back to the pool: what the pool reserves for each placed one.
    /// </summary>
    public int ShotsOut { get; init; }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
