namespace ThumbArcade.Engine;

/// <summary>The phases of a frame, in the order <see cref="World.Step(float)"/> runs them.</summary>
public enum FramePhase
{
    /// <summary>Clock, input and the UI's pointer handling (control handlers).</summary>
    Input,

    /// <summary>Pending start-up steps.</summary>
    StartUps,

    /// <summary>Rigid bodies, contacts and trigger handlers.</summary>
    Physics,

    /// <summary>Components' frame steps.</summary>
    FrameSteps,

    /// <summary>Navigation agents.</summary>
    Navigation,

    /// <summary>Tweens, particles, delayed calls and timed routines.</summary>
    Routines,

    /// <summary>After-frame steps.</summary>
    AfterFrame,

    /// <summary>Destruction and scene loads.</summary>
    EndOfFrame,
}
