namespace ThumbArcade.Engine;

/// <summary>
/// Tells the drawing how to pose a character built from primitives: a classifier maps the character's animator
/// parameters to a <see cref="PoseKind"/>; child objects with a <see cref="Limb"/> swing by it.
/// </summary>
public sealed class CharacterPose : Component
{
    /// <summary>Maps the animator's parameters to a pose; set in the scene data (use a static lambda).</summary>
    public Func<Animator, PoseKind>? Classifier;

    /// <summary>The animator read; the one on this object when null.</summary>
    public Animator? Animator;

    /// <summary>The current pose (Idle without an animator or classifier, or when the animator is disabled).</summary>
    public PoseKind Current
    {
        get
        {
            var a = Animator ??= GetComponent<Animator>();
            if (a == null || Classifier == null || !a.Enabled) return PoseKind.Idle;
            return Classifier(a);
        }
    }
}
