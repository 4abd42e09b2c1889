namespace ThumbArcade.App;

/// <summary>What an "expect anim" line compares: an integer parameter, a bool parameter, or whether a trigger fired.</summary>
internal enum AnimCheck
{
    Integer,
    Bool,
    Trigger,
}
