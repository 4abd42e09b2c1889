using System.Numerics;
using ThumbArcade.Engine;

namespace ThumbArcade.Game.redlight;

/// <summary>Keeps the camera behind and above the runner, looking ahead along +z.</summary>
public class RunnerCamera : Component
{
    /// <summary>The runner followed.</summary>
    public Transform? target;

    /// <summary>Camera position relative to the runner.</summary>
    public Vector3 offset = new(0, 5.5f, -8.5f);

    /// <summary>Point looked at, relative to the runner.</summary>
    public Vector3 lookAhead = new(0, 1.2f, 7f);

    /// <summary>How quickly the camera catches up (per second).</summary>
    public float follow = 6f;

    /// <inheritdoc/>
    protected override void OnStart() => Place(1f);

    /// <inheritdoc/>
    protected override void OnAfterFrame() => Place(MathF.Min(1f, follow * World.Time.DeltaTime));

    private void Place(float k)
    {
        if (target == null || !target.SceneObject.IsAlive) return;
        var wanted = target.Position + offset;
        // Sideways the camera stays near the middle of the field so the finish and the doll remain in view.
        wanted.X *= 0.6f;
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, k);
        Transform.LookAt(target.Position + lookAhead);
    }
}
