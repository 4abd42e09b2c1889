using System.Numerics;
using ThumbArcade.Engine;

namespace ThumbArcade.Game.squad;

/// <summary>
/// The enemy ring of one soldier tagged "Main Player": the enemies that chose it as their target, each with its own
/// slot on a ring around it, so attackers spread out instead of piling up.
/// </summary>
public class EnemyList : Component
{
    // Room for the rings a fight makes (the stress battle's largest held 16), so joining enemies grow no storage.
    private const int RingRoom = 16;

    /// <summary>The enemies that chose this object as their target, in joining order; never pruned here.</summary>
    public List<SceneObject> enemies = new(RingRoom);

    /// <summary>This frame's enemy-ring slots around this object: slot k for entry k.</summary>
    public List<Vector3> targetPositionList = new(RingRoom);

    /// <summary>A flag no step reads or writes.</summary>
    public bool addingPlacesForEnemies;

    // The ring's unit offsets for the size they were turned for (see SquadRing.FillUnit).
    private readonly List<Vector3> _offsets = new(RingRoom);
    private int _offsetsFor = -1;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (enemies.Count == 0)
        {
            targetPositionList.Clear();
            return;
        }
        // Destroyed enemies keep their entries, so the ring keeps its size.
        SquadRing.FillUnit(targetPositionList, _offsets, ref _offsetsFor, Transform.Position, enemies.Count);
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
}
