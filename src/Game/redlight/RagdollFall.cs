using System.Numerics;
using ThumbArcade.Engine;

namespace ThumbArcade.Game.redlight;

/// <summary>
/// Tips a contestant's body over backwards once its rag-doll bodies are set free, so the freed limbs lie on the
/// ground instead of standing up; then it stops looking.
/// </summary>
public class RagdollFall : Component
{
    /// <summary>The body that is watched: when it is no longer kinematic the contestant falls.</summary>
    public Rigidbody? body;

    /// <summary>The visible body that is tipped over.</summary>
    public SceneObject? rig;

    /// <summary>How long the fall takes.</summary>
    public float seconds = 0.35f;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (body == null || rig == null || body.IsKinematic) return;
        var yaw = Rotations.ToEuler(rig.Transform.Rotation).Y;
        World.Tweens.RotateTo(rig.Transform, new Vector3(-80f, yaw, 0f), seconds);
        Enabled = false;
    }
}
