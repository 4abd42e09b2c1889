using ThumbArcade.Engine;

namespace ThumbArcade.Game.foundation;

/// <summary>The pieces of a character built by <see cref="CharacterKit"/>, for effects that need them (hit flash, grey fade, rag doll).</summary>
public sealed class CharacterParts
{
    /// <summary>The object holding the visible body (child of the character's root).</summary>
    public required SceneObject Rig { get; init; }

    /// <summary>The trunk's renderer (the skin whose material a death fades).</summary>
    public required MeshRenderer Body { get; init; }

    /// <summary>The head object.</summary>
    public required SceneObject Head { get; init; }

    /// <summary>Every renderer of the body, trunk first.</summary>
    public required List<MeshRenderer> Renderers { get; init; }

    /// <summary>The limb objects (arms and legs) and the head and body, for rag-doll bodies.</summary>
    public required List<SceneObject> Parts { get; init; }
}
