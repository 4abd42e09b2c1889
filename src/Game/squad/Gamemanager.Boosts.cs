using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

// The 15-second shield and double-recruit boosts: the offers that open, accept and decline them, and the one timer
// both share, run as the last step of every frame.
public partial class Gamemanager
{
    private void BoostTimer()
    {
        if (!startTimer)
        {
            counter?.SetActive(false);
            guard = false;
            guardMethod = false;
            callAdGuard = false;
            if (doubleCharacter)
            {
                doubleCharacter = false;
                callAdDoubleXJoin = false;
            }
            return;
        }
        counter?.SetActive(true);
        counterFloat -= World.Time.DeltaTime;
        if (counterFloat < 0) startTimer = false;
        guard = guardMethod;
        if (counter != null)
        {
            _counterText ??= counter.GetComponent<Label>() ?? counter.GetComponentInChildren<Label>(includeInactive: true);
            _counterLabel.Show(_counterText, CountdownSeconds(counterFloat));
        }
    }

    /// <summary>The whole seconds a countdown label shows: the nearest whole number, halves to the even neighbour.</summary>
    public static int CountdownSeconds(float secondsLeft) => (int)MathF.Round(secondsLeft, MidpointRounding.ToEven);

    /// <summary>Opens the shield offer unless one was accepted during this boost.</summary>
    public void CounterMethodGuard()
    {
        if (callAdGuard) return;
        World.Prefs.SetInt(PrefKeys.VideoAd, RewardSelector.Shield);
        rewardShield?.SetActive(true);
    }

    /// <summary>Accepts the shield offer: asks for a rewarded video.</summary>
    public void YesGuard()
    {
        Ads?.ShowRewardedVideoAd();
        rewardShield?.SetActive(false);
        callAdGuard = true;
    }

    /// <summary>Declines the shield offer.</summary>
    public void NoGuard() => rewardShield?.SetActive(false);

    /// <summary>Opens the join offer unless one was accepted and its boost has not ended.</summary>
    public void CounterMethodDoubleCharacter()
    {
        if (callAdDoubleXJoin) return;
        World.Prefs.SetInt(PrefKeys.VideoAd, RewardSelector.DoubleRecruits);
        rewardJoin?.SetActive(true);
    }

    /// <summary>Accepts the join offer: asks for a rewarded video.</summary>
    public void YesJoin()
    {
        Ads?.ShowRewardedVideoAd();
        rewardJoin?.SetActive(false);
        callAdDoubleXJoin = true;
    }

    /// <summary>Declines the join offer.</summary>
    public void NoJoin() => rewardJoin?.SetActive(false);
}
