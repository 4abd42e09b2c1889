using System.Collections;
using ThumbArcade.Engine;

namespace ThumbArcade.Game.squad;

/// <summary>
/// The commander's damage and pickup handler: enemy bullets and hands cost a hit point and a point of the squad
/// health count unless the shield is up, a melee hit disarms melee damage for a second, coins always count.
/// </summary>
public class MainPlayerHealth : Component, ISquadCasualty
{
    /// <summary>The commander's own hit points.</summary>
    public int health = 1;

    /// <summary>The object destroyed when the commander dies.</summary>
    public SceneObject? body;

    /// <summary>A death-effect template held in the scene data; not spawned here.</summary>
    public Template? playerDie;

    private bool attack = true;

    /// <summary>The blood effect spawned where the commander dies.</summary>
    public Template? blood;

    private SoldierFx? _fx;

    /// <inheritdoc/>
    protected override void OnStart() => _fx = GetComponent<SoldierFx>();

    /// <inheritdoc/>
    protected override void OnTriggerEntry(Collider other) =>
        SquadDamage.OnContact(this, other, ref health, ref attack, _fx);

    /// <summary>The melee re-arm: one second of game time after a melee hit, hands hurt again.</summary>
    public IEnumerator Attack()
    {
        yield return Wait.Seconds(1);
        attack = true;
    }

    /// <inheritdoc/>
    void ISquadCasualty.Die()
    {
        // The body goes first, then the blood appears where the commander stood.
        Destroy(body);
        if (blood != null) Spawn(blood, Transform.Position, Transform.Rotation);
    }
}
