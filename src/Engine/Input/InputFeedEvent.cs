using System.Numerics;

namespace ThumbArcade.Engine;

/// <summary>One call that fed the input model: its kind and arguments (unused ones left at their defaults).</summary>
public readonly record struct InputFeedEvent(InputFeedKind Kind, Key Key = Key.None, bool Held = false, Vector2 Value = default);
