using System.Collections;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

/// <summary>
/// The commander's damage and pickup handler: enemy bullets and hands cost a hit point and a point of the squad
/// health count unless the shield is up, a melee hit disarms melee damage for a second, coins always count.
/// </summary>
public class MainPlayerHealth : Component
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
    protected override void OnTriggerEntry(Collider other)
    {
        var otherObject = other.SceneObject;
        var manager = World.FindWithTag(Tags.GameManager)?.GetComponent<Gamemanager>();
        var shielded = manager != null && manager.guard;
        if (!shielded)
        {
            if (other.Tag == Tags.BulletEnemy)
            {
                if (health >= 1)
                {
                    LoseHitPoint();
                    if (health == 0) Die();
                }
                else Die();
                Destroy(otherObject);
            }
            else if (other.Tag == Tags.EnemyHand && attack)
            {
                if (health >= 1)
                {
                    LoseHitPoint();
                    if (health == 0) Die();
                }
                else Die();
                attack = false;
                StartRoutine(Attack());
            }
        }
        if (other.Tag == Tags.Coin)
        {
            if (manager != null) manager.coins++;
            Destroy(otherObject);
            _fx?.Coin();
        }
    }

    /// <summary>The melee re-arm: one second of game time after a melee hit, hands hurt again.</summary>
    public IEnumerator Attack()
    {
        yield return Wait.Seconds(1);
        attack = true;
    }

    // The own hit point goes first; the squad health count follows only when the object named "Player" exists.
    private void LoseHitPoint()
    {
        health--;
        var commander = World.Find(ObjectNames.Player)?.GetComponent<MainPlayer>();
        if (commander != null) commander.health--;
        _fx?.Hit();
    }

    private void Die()
    {
        Destroy(body);
        if (blood != null) Spawn(blood, Transform.Position, Transform.Rotation);
    }
}
