using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

/// <summary>
/// The commander: builds the starting squad from the upgrade levels, walks the navigation mesh in the joystick's
/// direction, and shoots the closest enemy within 12 at a fixed cadence while the squad health count lasts.
/// Squad members carry it disabled; the formation switches it on when it promotes a member.
/// </summary>
public class MainPlayer : Component
{
    private const float EngageRange = 12f;
    private const float NoEnemyDistance = 20f;
    private const float StandingCadence = 3f;
    private const float MovingCadence = 1f;

    /// <summary>Enables everything in the frame step after the enemy search; set at start-up.</summary>
    public bool isMoving;

    /// <summary>True on frames on which the joystick is deflected on either axis.</summary>
    public bool moving;

    /// <summary>Movement speed in units per second at full deflection.</summary>
    public float speed = 10;

    /// <summary>The joystick widget's object, found by its tag at start-up.</summary>
    public SceneObject? joyStick;

    /// <summary>A character mover set in the scene data; movement goes through the navigation mesh instead.</summary>
    public Component? characterController;

    private Vector3 move;

    private Animator? playerAnimator;

    /// <summary>The squad health count; the commander shoots only while it is at least 1.</summary>
    public int health = 3;

    /// <summary>The muzzle point; bullets appear at its position.</summary>
    public SceneObject? gunPos;

    /// <summary>The bullet fired at enemies.</summary>
    public Template? bullet;

    private float time;

    /// <summary>Distance to the closest enemy this frame, 20 when there is none.</summary>
    public float distance;

    /// <summary>All objects tagged "Enemy" (the tag's live list) from the latest closest-enemy search.</summary>
    public IReadOnlyList<SceneObject> gos = Array.Empty<SceneObject>();

    private float inputSqrMagnitude;

    private Vector3 rotate;

    /// <summary>The squad-member template spawned at start-up.</summary>
    public Template? player;

    private Joystick? _stick;
    private SoldierFx? _fx;
    // The last closest-target answer: the next search starts from it (only a start; the answer never depends on it).
    private SceneObject? _lastFound;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        isMoving = true;
        playerAnimator = GetComponent<Animator>();
        joyStick = World.FindWithTag(Tags.Joystick);
        _stick = joyStick?.GetComponent<Joystick>();
        _fx = GetComponent<SoldierFx>();

        var level = World.Prefs.GetInt(PrefKeys.Health, 1);
        if (level >= 1 && level <= 5) health = level;

        var count = StartingMembers(World.Prefs);
        if (count == 0 || player == null) return;
        var formation = World.FindWithTag(Tags.PlayerController)?.GetComponent<PlayerController>();
        for (var i = 0; i < count; i++)
        {
            var member = Spawn(player, Transform.Position, Transform.Rotation);
            if (member.GetComponent<Unit>() is { } unit) formation?.selectedUnits.Add(unit);
        }
        // Each spawned member adds the current count to the commander found by tag (itself, so the count doubles).
        for (var i = 0; i < count; i++)
        {
            var commander = World.FindWithTag(Tags.MainPlayer)?.GetComponent<MainPlayer>();
            if (commander != null) commander.health += health;
        }
    }

    /// <summary>How many squad members the commander spawns at start-up: one fewer than the "Squad" level (2 to 5), else none.</summary>
    public static int StartingMembers(IPreferences prefs)
    {
        var squad = prefs.GetInt(PrefKeys.Squad, 1);
        return squad >= 2 && squad <= 5 ? squad - 1 : 0;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var enemy = FindClosestEnemy();
        if (!isMoving) return;

        float h = 0, v = 0;
        if (_stick != null && _stick.IsAlive)
        {
            h = _stick.Horizontal;
            v = _stick.Vertical;
        }
        moving = h != 0 || v != 0;
        var dt = World.Time.DeltaTime;
        move = new Vector3(-h, 0, -v);
        rotate = new Vector3(-2 * h * dt, 0, -2 * v * dt);
        Step();

        distance = enemy == null ? NoEnemyDistance : Vector3.Distance(Transform.Position, enemy.Transform.Position);

        if (gos.Count > 0 && distance < EngageRange)
        {
            Transform.LookAt(enemy!.Transform.Position);
            float cadence;
            if (h == 0 && v == 0)
            {
                SetPose(run: false, idle: false, shoot: true);
                cadence = StandingCadence;
            }
            else
            {
                SetPose(run: true, idle: false, shoot: false);
                cadence = MovingCadence;
            }
            if (health < 1) return;
            ShotTimer.Step(this, ref time, cadence, bullet, gunPos, _fx);
            return;
        }

        if (move.X != 0 || move.Z != 0) Transform.Rotation = Rotations.LookRotation(rotate, Vector3.UnitY);
        var deflected = h != 0 || v != 0;
        SetPose(run: deflected, idle: !deflected, shoot: false);
    }

    /// <summary>The movement step: a joystick-sized step along the navigation mesh, ignoring tiny deflections.</summary>
    public void Step()
    {
        inputSqrMagnitude = move.LengthSquared();
        if (inputSqrMagnitude < 0.01f) return;
        var position = Transform.Position;
        var wanted = position + move * World.Time.DeltaTime * speed;
        if (!World.Navigation.SamplePosition(wanted, 0.3f, out var hit)) return;
        if (Vector3.Distance(hit.Position, position) >= 0.02f) Transform.Position = hit.Position;
    }

    /// <summary>The closest object tagged "Enemy" (the earlier of equals), or null; refreshes <see cref="gos"/>.</summary>
    public SceneObject? FindClosestEnemy() =>
        _lastFound = ClosestSearch.ClosestTagged(World, Tags.Enemy, Transform.Position, _lastFound, out gos);

    private void SetPose(bool run, bool idle, bool shoot) => SquadPose.Set(playerAnimator, run, idle, shoot);
}
