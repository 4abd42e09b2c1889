using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

/// <summary>
/// The damage and pickup rules of every soldier of the squad, commander or member: enemy bullets and hands cost a
/// hit point and a point of the squad health count unless the shield is up, a melee hit disarms melee damage until
/// the soldier's re-arm routine ends, coins always count.
/// </summary>
internal static class SquadDamage
{
    /// <summary>
    /// A collider entered <paramref name="soldier"/>'s trigger. An enemy bullet hurts and is destroyed; an enemy hand
    /// hurts only while <paramref name="attack"/> is set, which it then clears, starting the re-arm; hands are never
    /// destroyed. A coin raises the battle's coins and is destroyed, shield or not, once however many soldiers touch it.
    /// </summary>
    public static void OnContact<T>(T soldier, Collider other, ref int health, ref bool attack, SoldierFx? fx)
        where T : Component, ISquadCasualty
    {
        var world = soldier.World;
        var otherObject = other.SceneObject;
        var manager = world.FindWithTag(Tags.GameManager)?.GetComponent<Gamemanager>();
        var shielded = manager != null && manager.guard;
        if (!shielded)
        {
            if (other.Tag == Tags.BulletEnemy)
            {
                Hurt(soldier, ref health, fx);
                world.Destroy(otherObject);
            }
            else if (other.Tag == Tags.EnemyHand && attack)
            {
                Hurt(soldier, ref health, fx);
                attack = false;
                soldier.StartRoutine(soldier.Attack());
            }
        }
        // A coin touched by two soldiers in one frame is one coin: the first touch takes it.
        if (other.Tag == Tags.Coin && !otherObject.IsDestroyPending)
        {
            if (manager != null) manager.coins++;
            world.Destroy(otherObject);
            fx?.Coin();
        }
    }

    // With a hit point left the soldier loses it, and dies when that was the last; at 0 or less it just dies,
    // leaving the squad health count alone.
    private static void Hurt<T>(T soldier, ref int health, SoldierFx? fx) where T : Component, ISquadCasualty
    {
        if (health > 0)
        {
            LoseHitPoint(soldier.World, ref health, fx);
            if (health == 0) soldier.Die();
        }
        else soldier.Die();
    }

    // The own hit point goes first; the squad health count follows only when the object named "Player" exists.
    private static void LoseHitPoint(World world, ref int health, SoldierFx? fx)
    {
        health--;
        var commander = world.Find(ObjectNames.Player)?.GetComponent<MainPlayer>();
        if (commander != null) commander.health--;
        fx?.Hit();
    }
}
