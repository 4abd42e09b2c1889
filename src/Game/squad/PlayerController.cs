using System.Numerics;
using ThumbArcade.Engine;

namespace ThumbArcade.Game.squad;

/// <summary>
/// The squad formation: keeps the squad members on a ring around the commander, promotes the first member when the
/// commander is gone, and holds the coin cycle that decides which enemy deaths drop a coin.
/// </summary>
public class PlayerController : Component
{
    /// <summary>A flag no step reads or writes.</summary>
    public bool isMoving;

    /// <summary>The commander, centre of the ring; set by the battle manager and replaced on promotion.</summary>
    public SceneObject? player;

    /// <summary>A coin template held in the scene data; no step spawns it.</summary>
    public Template? coin;

    /// <summary>The formation list: one entry per squad member, in slot order.</summary>
    public List<Unit> selectedUnits = new();

    /// <summary>This frame's formation slots: slot k belongs to list entry k.</summary>
    public List<Vector3> targetPositionList = new();

    private int rand;

    // The formation ring's unit offsets for the size they were turned for (see SquadRing.FillUnit).
    private readonly List<Vector3> _offsets = new();
    private int _offsetsFor = -1;

    /// <summary>Set by the coin cycle: true when the enemy death just counted drops a coin.</summary>
    public bool coinBool;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        selectedUnits = new List<Unit>();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        // Promotion: the first surviving member takes over a commander that is gone.
        if (player == null || !player.IsAlive)
        {
            Unit? next = null;
            for (var i = 0; i < selectedUnits.Count; i++)
            {
                if (selectedUnits[i] is { IsAlive: true } u)
                {
                    next = u;
                    selectedUnits.RemoveAt(i);
                    break;
                }
            }
            if (next == null) return;
            Promote(next.SceneObject);
        }

        // Pruning, from the last entry to the first.
        for (var i = selectedUnits.Count - 1; i >= 0; i--)
            if (selectedUnits[i] is not { IsAlive: true }) selectedUnits.RemoveAt(i);

        // Slots around the commander; the list is refilled in place every frame.
        SquadRing.FillUnit(targetPositionList, _offsets, ref _offsetsFor, player!.Transform.Position, selectedUnits.Count);

        // Orders.
        for (var k = 0; k < selectedUnits.Count; k++)
        {
            var unit = selectedUnits[k];
            var slot = targetPositionList[k];
            unit.Agent?.SetDestination(slot);
            var support = unit.Support;
            if (support != null) support.inPlace = Vector3.DistanceSquared(unit.Transform.Position, slot) < 1e-10f;
        }
    }

    private void Promote(SceneObject member)
    {
        player = member;
        // The formation and the camera go on holding the commander after its death, so it must never come back
        // from the pool as a recruit.
        World.KeepOutOfPool(member);
        var follow = World.FindWithTag(foundation.Tags.MainCamera)?.GetComponent<CameraFollow>();
        if (follow != null) follow.target = member.Transform;
        if (member.GetComponent<MainPlayer>() is { } commander) commander.Enabled = true;
        if (member.GetComponent<MainPlayerHealth>() is { } health) health.Enabled = true;
        if (member.GetComponent<PlayerSupport>() is { } support) support.Enabled = false;
        if (member.GetComponent<Unit>() is { } unit) unit.Enabled = false;
        if (member.GetComponent<NavMeshAgent>() is { } agent) agent.Enabled = false;
    }

    /// <summary>The ring positions around <paramref name="startPosition"/>: one per slot, each at √2 × distance.</summary>
    public List<Vector3> GetPositionListAround(Vector3 startPosition, float distance, int positionCount)
    {
        var list = new List<Vector3>(Math.Max(0, positionCount));
        SquadRing.Fill(list, startPosition, distance, positionCount);
        return list;
    }

    /// <summary><paramref name="vec"/> turned by <paramref name="angle"/> degrees about the vertical axis.</summary>
    public Vector3 ApplyToRotation(Vector3 vec, float angle) => SquadRing.Turn(vec, angle);

    /// <summary>The coin cycle: every sixth enemy death, starting with the second, drops a coin.</summary>
    public void CoinInst()
    {
        coinBool = rand == 1;
        rand++;
        if (rand > 5) rand = 0;
    }
}
