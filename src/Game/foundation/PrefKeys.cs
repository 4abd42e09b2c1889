namespace ThumbArcade.Game.foundation;

/// <summary>Every key of the preference store. Hat ownership keys are the hat items' object names (see <see cref="ObjectNames"/>).</summary>
public static class PrefKeys
{
    /// <summary>Squad-battle coin balance.</summary>
    public const string Coin = "Coin";

    /// <summary>Squad-battle level number, from 1.</summary>
    public const string Level = "Level";

    /// <summary>Squad upgrade level, 1 to 5.</summary>
    public const string Squad = "Squad";

    /// <summary>Health upgrade level, 1 to 5.</summary>
    public const string Health = "Health";

    /// <summary>Music switch: 1 plays, anything else mutes.</summary>
    public const string Sound = "Sound";

    /// <summary>Reward selector for the next finished rewarded video.</summary>
    public const string VideoAd = "Video ad";

    /// <summary>Interstitial alternation counter, 0 or 1.</summary>
    public const string AdsCounter = "AdsCounter";

    /// <summary>Consent flag: 1 once accepted.</summary>
    public const string Gdpr = "GDPR";

    /// <summary>Red-light level number shown.</summary>
    public const string LevelShow = "levelshow";

    /// <summary>Red-light cash balance.</summary>
    public const string Cash = "cash";

    /// <summary>Hat index worn.</summary>
    public const string Hat = "hat";

    /// <summary>Hat index whose selection marker shows in the shop.</summary>
    public const string HairSelect = "hairselect";

    /// <summary>Screenshot counter.</summary>
    public const string Number = "number";

    /// <summary>Every fixed key; hat item names must differ from all of them.</summary>
    public static readonly string[] Fixed = { Coin, Level, Squad, Health, Sound, VideoAd, AdsCounter, Gdpr, LevelShow, Cash, Hat, HairSelect, Number };
}
