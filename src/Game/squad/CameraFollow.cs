using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

/// <summary>
/// The battle camera: after every frame it closes a fixed share of the gap to the commander's position plus an
/// offset, then looks at the commander. The smoothing is per frame, not per second.
/// </summary>
public class CameraFollow : Component
{
    /// <summary>The followed object's transform.</summary>
    public Transform? target;

    /// <summary>Share of the remaining gap closed per frame.</summary>
    public float smoothSpeed = 0.125f;

    /// <summary>From the target to the wanted camera position.</summary>
    public Vector3 offset;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        target = World.FindWithTag(Tags.MainPlayer)?.GetComponent<MainPlayer>()?.Transform;
    }

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        if (target == null || !target.SceneObject.IsAlive) return;
        var p = Transform.Position;
        var wanted = target.Position + offset;
        Transform.Position = p + smoothSpeed * (wanted - p);
        Transform.LookAt(target.Position, Vector3.UnitY);
    }
}
