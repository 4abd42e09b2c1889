using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.redlight;

/// <summary>
/// A computer contestant: runs on its navigation agent to its own goal point at a speed drawn afresh on every
/// start, stops when told, and dies only when marked: grey skin, blood, animator off, rag doll.
/// </summary>
public class enemies : Component
{
    /// <summary>Within this distance of its goal point a contestant counts as arrived.</summary>
    public const float ArrivalDistance = 0.1f;

    private static readonly Color DeadGrey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The speed drawn for the latest run.</summary>
    public float moveSpeed = 7f;

    /// <summary>The goal point, handed out by the race manager.</summary>
    public SceneObject? movePos;

    /// <summary>The contestant's own navigation agent.</summary>
    public NavMeshAgent? agent;

    /// <summary>The rag-doll bodies: every active rigid body in the contestant's object tree.</summary>
    public Rigidbody[] rbs = Array.Empty<Rigidbody>();

    /// <summary>Despite its name: true while held stopped by <see cref="StopRun"/>; false from <see cref="StartRun"/> on.</summary>
    public bool canRun;

    /// <summary>The alert sign, shown and hidden by the race manager.</summary>
    public SceneObject? alert;

    /// <summary>The contestant's animator.</summary>
    public Animator? anim;

    /// <summary>Blood effect, activated at death.</summary>
    public SceneObject? bloodParticle;

    /// <summary>The body mesh whose own material turns grey at death.</summary>
    public MeshRenderer? skin;

    /// <summary>The number label; may be absent.</summary>
    public WorldLabel? number;

    /// <summary>True once <see cref="Die"/> has run.</summary>
    public bool IsDead { get; private set; }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        agent = GetComponent<NavMeshAgent>();
        rbs = SceneObject.GetComponentsInChildren<Rigidbody>();
        anim = GetComponent<Animator>();
        AddForce(true, 0);
        if (number != null) number.Text = World.Random.Range(100, 900).ToString();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (movePos == null || agent == null) return;
        var goal = movePos.Transform.Position;
        if (!canRun)
        {
            var screen = canvasmanager.For(World);
            if (screen != null && screen.startGame) agent.SetDestination(goal);
        }
        if (Vector3.DistanceSquared(Transform.Position, goal) < ArrivalDistance * ArrivalDistance)
        {
            SetAnim(3);
            agent.Speed = 0;
        }
    }

    /// <summary>Clears the stop and schedules <see cref="run"/> after <paramref name="delay"/> seconds.</summary>
    public void StartRun(float delay)
    {
        canRun = false;
        Invoke(CallNames.Run, delay);
    }

    /// <summary>The delayed start: run animation and a fresh speed from 2 to 7.</summary>
    public void run()
    {
        SetAnim(1);
        moveSpeed = World.Random.Range(2, 8);
        if (agent != null) agent.Speed = moveSpeed;
    }

    /// <summary>Holds the contestant stopped: speed 0 and the idle animation; the destination stays set.</summary>
    public void StopRun()
    {
        canRun = true;
        if (agent != null) agent.Speed = 0;
        SetAnim(0);
    }

    /// <summary>Grey fade of the skin, blood, animator off, rag doll pushed backwards, speed 0.</summary>
    public void Die()
    {
        if (skin != null) World.Tweens.FadeColor(SceneObject, skin.Material, DeadGrey, 0.5f);
        bloodParticle?.SetActive(true);
        if (anim != null) anim.Enabled = false;
        AddForce(false, 10);
        if (agent != null) agent.Speed = 0;
        IsDead = true;
    }

    /// <summary>Sets every rag-doll body's kinematic flag and pushes it by −<paramref name="force"/> along the contestant's forward axis.</summary>
    public void AddForce(bool kinematic, float force)
    {
        var push = -force * Transform.Forward;
        for (var i = 0; i < rbs.Length; i++)
        {
            rbs[i].IsKinematic = kinematic;
            rbs[i].AddImpulse(push);
        }
    }

    private void SetAnim(int value)
    {
        if (anim == null) return;
        anim.SetInteger(AnimParams.ParamAnim, value);
        anim.SetTrigger(AnimParams.ChangeAnim);
    }
}
