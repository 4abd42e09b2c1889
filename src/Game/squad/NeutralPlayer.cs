using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

/// <summary>
/// A neutral soldier waiting to join: touched by the squad it vanishes in a small explosion and one squad member
/// (two, and by any touch, while the double-recruit boost runs) takes its place at the end of the formation.
/// </summary>
public class NeutralPlayer : Component
{
    /// <summary>Set once recruited; while true, no contact recruits this soldier.</summary>
    public bool notAssigned;

    /// <summary>The squad-member template spawned for each recruit.</summary>
    public Template? player;

    /// <summary>Added to the squad health count per squad member spawned from this soldier.</summary>
    public int health = 1;

    /// <summary>The short-lived explosion spawned where the soldier stood.</summary>
    public Template? explosion;

    /// <inheritdoc/>
    protected override void OnTriggerEntry(Collider other)
    {
        var manager = World.FindWithTag(Tags.GameManager)?.GetComponent<Gamemanager>();
        var doubled = manager != null && manager.doubleCharacter;
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (doubled)
        {
            if (notAssigned) return;
            var first = player != null ? Spawn(player, position, rotation) : null;
            var second = player != null ? Spawn(player, position, rotation) : null;
            World.Log.Info("Instantitate");
            AddToSquad(first);
            AddToSquad(second);
            AddHealth();
            AddHealth();
        }
        else
        {
            if (other.Tag != Tags.MainPlayer || notAssigned) return;
            var member = player != null ? Spawn(player, position, rotation) : null;
            AddToSquad(member);
            AddHealth();
        }
        if (explosion != null) Spawn(explosion, position, rotation);
        Destroy(SceneObject);
        notAssigned = true;
    }

    private void AddToSquad(SceneObject? member)
    {
        if (member?.GetComponent<Unit>() is not { } unit) return;
        World.FindWithTag(Tags.PlayerController)?.GetComponent<PlayerController>()?.selectedUnits.Add(unit);
    }

    private void AddHealth()
    {
        var commander = World.FindWithTag(Tags.MainPlayer)?.GetComponent<MainPlayer>();
        if (commander != null) commander.health += health;
    }
}
