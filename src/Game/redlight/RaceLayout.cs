namespace ThumbArcade.Game.redlight;

/// <summary>Where things stand on the red-light field (world units; the race runs along +z).</summary>
public static class RaceLayout
{
    /// <summary>Half the field's width.</summary>
    public const float HalfWidth = 14f;

    /// <summary>The back edge of the field, behind the start.</summary>
    public const float BackZ = -8f;

    /// <summary>The start line.</summary>
    public const float StartZ = 2f;

    /// <summary>The finish line.</summary>
    public const float FinishZ = 80f;

    /// <summary>The nearest row of goal points, beyond the finish.</summary>
    public const float GoalsNearZ = 84f;

    /// <summary>The farthest row of goal points.</summary>
    public const float GoalsFarZ = 92f;

    /// <summary>The far edge of the walkable area.</summary>
    public const float WalkableEndZ = 94f;

    /// <summary>Where the watcher doll stands.</summary>
    public const float DollZ = 98f;

    /// <summary>The far edge of the ground.</summary>
    public const float FarZ = 104f;

    /// <summary>Computer contestants in the scene.</summary>
    public const int Contestants = 24;

    /// <summary>Goal points beyond the finish (at least one per contestant).</summary>
    public const int GoalPoints = 30;

    /// <summary>Guards beside the doll.</summary>
    public const int Guards = 4;
}
