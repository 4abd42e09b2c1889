namespace ThumbArcade.Game.foundation;

/// <summary>Animator parameter names.</summary>
public static class AnimParams
{
    /// <summary>Commander and squad: running.</summary>
    public const string Run = "run";

    /// <summary>Commander and squad: standing out of combat.</summary>
    public const string Idle = "idle";

    /// <summary>Commander and squad: standing and shooting.</summary>
    public const string Shoot = "shoot";

    /// <summary>Commander and squad: only ever set false.</summary>
    public const string Hit = "hit";

    /// <summary>Enemies: walking.</summary>
    public const string Walk = "Walk";

    /// <summary>Enemies: waiting.</summary>
    public const string EnemyIdle = "Idle";

    /// <summary>Enemies: striking or firing.</summary>
    public const string Attack = "Attack";

    /// <summary>Contestants: the animation number.</summary>
    public const string ParamAnim = "Param_Anim";

    /// <summary>Contestants: fired after every change of "Param_Anim".</summary>
    public const string ChangeAnim = "ChangeAnim";

    /// <summary>Guards: 1 shooting, 0 stopped.</summary>
    public const string AnimNum = "AnimNum";

    /// <summary>Guards: fired after every change of "AnimNum".</summary>
    public const string Apply = "Apply";

    /// <summary>The race screen's light animation.</summary>
    public const string Start = "start";
}
