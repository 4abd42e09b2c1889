namespace ThumbArcade.Engine;

/// <summary>Where a component or scene object is in its life.</summary>
public enum LifeStage
{
    /// <summary>Built but not yet part of a running scene (a scene or template still being assembled).</summary>
    Unborn,

    /// <summary>
    /// Part of the scene; a component here has had its creation step (or waits for its object's first activation) and
    /// waits for its start-up: it gets no frame or after-frame steps yet.
    /// </summary>
    Created,

    /// <summary>The component's start-up step has run: from now on it gets its frame and after-frame steps.</summary>
    Started,

    /// <summary>Destroyed: no further calls are made and lookups never return it.</summary>
    Destroyed,
}
