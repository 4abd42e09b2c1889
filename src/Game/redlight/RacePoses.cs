using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.redlight;

/// <summary>How the red-light characters' animator parameters pose their bodies.</summary>
public static class RacePoses
{
    /// <summary>
    /// Contestants: "Param_Anim" 1 runs, 3 celebrates, anything else stands. A dead contestant (4) is posed by its
    /// fall (<see cref="RagdollFall"/>), which moves the body itself; a drawn fall on top would tip it twice.
    /// </summary>
    public static PoseKind Contestant(Animator a) => a.GetInteger(AnimParams.ParamAnim) switch
    {
        1 => PoseKind.Run,
        3 => PoseKind.Finish,
        _ => PoseKind.Idle,
    };

    /// <summary>Guards: "AnimNum" 1 shoots, otherwise they stand.</summary>
    public static PoseKind Guard(Animator a) => a.GetInteger(AnimParams.AnimNum) == 1 ? PoseKind.Shoot : PoseKind.Idle;
}
