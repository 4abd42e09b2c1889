using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.redlight;

/// <summary>How the red-light characters' animator parameters pose their bodies.</summary>
public static class RacePoses
{
    /// <summary>Contestants: "Param_Anim" 1 runs, 3 celebrates, 4 lies dead, anything else stands.</summary>
    public static PoseKind Contestant(Animator a) => a.GetInteger(AnimParams.ParamAnim) switch
    {
        1 => PoseKind.Run,
        3 => PoseKind.Finish,
        4 => PoseKind.Dead,
        _ => PoseKind.Idle,
    };

    /// <summary>Guards: "AnimNum" 1 shoots, otherwise they stand.</summary>
    public static PoseKind Guard(Animator a) => a.GetInteger(AnimParams.AnimNum) == 1 ? PoseKind.Shoot : PoseKind.Idle;
}
