namespace ThumbArcade.Engine;

/// <summary>
/// A stored object tree that can be spawned many times. The build action assembles a fresh copy: it receives the
/// copy's root (already named "<c>Name</c>(Clone)") and adds components, tag and children to it.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> _build;

    /// <summary>Creates a template with a name and the action that assembles each copy.</summary>
    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        CloneName = name + CloneSuffix;
        _build = build;
    }

    /// <summary>The template's name; copies are named after it with the suffix "(Clone)".</summary>
    public string Name { get; }

    /// <summary>The name every spawned copy gets (made once, not per copy).</summary>
    public string CloneName { get; }

    /// <summary>The suffix given to spawned copies.</summary>
    public const string CloneSuffix = "(Clone)";

    internal void Build(SceneObject root) => _build(root);

    /// <summary>
    /// When set, destroyed copies are kept and spawned again instead of building new ones: each comes back as it was
    /// built (names, tags, active flags, poses, field values) and goes through creation and start-up like a fresh
    /// copy, under new creation numbers. A copy whose shape changed during its life is not kept.
    /// </summary>
    public bool Pooled { get; init; }


    /// <inheritdoc/>
    public override string ToString() => Name;
}
