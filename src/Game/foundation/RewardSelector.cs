namespace ThumbArcade.Game.foundation;

/// <summary>Values of the reward selector "Video ad".</summary>
public static class RewardSelector
{
    /// <summary>What an absent selector reads as: grants nothing.</summary>
    public const int Unset = 0;

    /// <summary>Stored by the skip-level button; moves the battle on to the next level without banking its coins.</summary>
    public const int SkipLevel = 1;

    /// <summary>Doubles the battle's coins.</summary>
    public const int DoubleCoins = 2;

    /// <summary>Fifteen coins.</summary>
    public const int FifteenCoins = 3;

    /// <summary>Stored before an interstitial; grants nothing.</summary>
    public const int Nothing = 4;

    /// <summary>Fifteen seconds of shield.</summary>
    public const int Shield = 5;

    /// <summary>Fifteen seconds of double recruits.</summary>
    public const int DoubleRecruits = 6;
}
