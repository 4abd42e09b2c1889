using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.platform;

namespace ThumbArcade.App;

/// <summary>One parsed script line; which fields are used depends on <see cref="Kind"/>.</summary>
internal sealed class ScriptStep
{
    public required int Line { get; init; }
    public required StepKind Kind { get; init; }

    /// <summary>A key, class, path, tag or text, as the command needs.</summary>
    public string Name { get; init; } = string.Empty;

    /// <summary>Member path after the class (CLASS.a.b).</summary>
    public string[] Members { get; init; } = Array.Empty<string>();

    public CompareOp Op { get; init; }
    public long Integer { get; init; }
    public double Number { get; init; }
    public Vector2 Point { get; init; }
    public Key Key { get; init; }
    public SimulatedVideoOutcome Outcome { get; init; }
    public bool Flag { get; init; }

    /// <summary>The value token of set and field expectations, and whether it was quoted.</summary>
    public string Value { get; init; } = string.Empty;
    public bool ValueQuoted { get; init; }

    /// <summary>The line's text without its comment, for messages.</summary>
    public string Source { get; init; } = string.Empty;
}
