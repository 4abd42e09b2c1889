using System.Collections;
using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

/// <summary>
/// A squad member: takes its hit points from the "Health" level, shoots the closest enemy within 12 (fast while it
/// runs to its slot, slowly while it stands on it), and takes damage, coins and death like the commander.
/// </summary>
public class PlayerSupport : Component, ISquadCasualty
{
    private const float EngageRange = 12f;
    private const float NoEnemyDistance = 20f;
    private const float InPlaceCadence = 3f;
    private const float FollowingCadence = 1f;

    private Animator? animator;

    /// <summary>Remaining hit points of this member.</summary>
    public int health = 1;

    /// <summary>The bullet fired at enemies.</summary>
    public Template? bullet;

    /// <summary>Shot timer: a shot is fired on a frame where it is exactly 0.</summary>
    public float time;

    /// <summary>The muzzle point; bullets appear at its position.</summary>
    public SceneObject? gunPos;

    /// <summary>True while the member stands on its formation slot; written each frame by the formation.</summary>
    public bool inPlace;

    /// <summary>Distance to the closest enemy measured this frame, 20 when there is none.</summary>
    public float distance;

    private bool attack = true;

    /// <summary>A death-effect template held in the scene data; not spawned here.</summary>
    public Template? playerDie;

    /// <summary>All objects tagged "Enemy" (the tag's live list), refreshed by every closest-enemy search.</summary>
    public IReadOnlyList<SceneObject> gos = Array.Empty<SceneObject>();

    /// <summary>The blood effect spawned where the member dies.</summary>
    public Template? blood;

    private SoldierFx? _fx;
    // The last closest-target answer: the next search starts from it (only a start; the answer never depends on it).
    private SceneObject? _lastFound;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        animator = GetComponent<Animator>();
        _fx = GetComponent<SoldierFx>();
        var level = World.Prefs.GetInt(PrefKeys.Health, 1);
        if (level >= 1 && level <= 5) health = level;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var enemy = FindClosestEnemy();
        distance = enemy == null ? NoEnemyDistance : Vector3.Distance(Transform.Position, enemy.Transform.Position);
        if (gos.Count > 0 && distance < EngageRange)
        {
            Transform.LookAt(enemy!.Transform.Position);
            float cadence;
            if (inPlace)
            {
                SetPose(run: false, idle: false, shoot: true);
                cadence = InPlaceCadence;
            }
            else
            {
                SetPose(run: true, idle: false, shoot: false);
                cadence = FollowingCadence;
            }
            ShotTimer.Step(this, ref time, cadence, bullet, gunPos, _fx);
            return;
        }
        SetPose(run: !inPlace, idle: inPlace, shoot: false);
    }

    /// <summary>The closest object tagged "Enemy" (the earlier of equals), or null; refreshes <see cref="gos"/>.</summary>
    public SceneObject? FindClosestEnemy() =>
        _lastFound = ClosestSearch.ClosestTagged(World, Tags.Enemy, Transform.Position, _lastFound, out gos);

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
        // The blood appears first, then the member's own object goes.
        if (blood != null) Spawn(blood, Transform.Position, Transform.Rotation);
        Destroy(SceneObject);
    }

    private void SetPose(bool run, bool idle, bool shoot) => SquadPose.Set(animator, run, idle, shoot);
}
