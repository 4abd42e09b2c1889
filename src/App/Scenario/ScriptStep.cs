using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.platform;

namespace ThumbArcade.App;

/// <summary>One parsed script line; which fields are used depends on <see cref="Kind"/>.</summary>
internal sealed class ScriptStep
{
    public required int Line { get; init; }
    public required StepKind Kind { get; init; }

    /// <summary>A key, path, tag, class or text, as the command needs.</summary>
    public string Name { get; init; } = string.Empty;

    /// <summary>The member a call, set or field expectation names.</summary>
    public MemberAddress? Address { get; init; }

    /// <summary>The member a field expectation compares with, in place of a written value.</summary>
    public MemberAddress? Other { get; init; }

    /// <summary>The animator parameter of an anim expectation.</summary>
    public string Param { get; init; } = string.Empty;

    public AnimCheck Anim { get; init; }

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

    /// <summary>The expectation a "wait until" line waits for.</summary>
    public ScriptStep? Condition { get; init; }

    /// <summary>The line's text without its comment, for messages.</summary>
    public string Source { get; init; } = string.Empty;
}
