namespace ThumbArcade.Game.foundation;

/// <summary>Names of the sound clips; the desktop synthesises one for each at start-up.</summary>
public static class SoundClips
{
    /// <summary>A squad or gunner shot.</summary>
    public const string Shot = "shot";

    /// <summary>A soldier struck.</summary>
    public const string Hit = "hit";

    /// <summary>A coin taken or arriving at a counter.</summary>
    public const string Coin = "coin";

    /// <summary>Coins released in a burst.</summary>
    public const string CoinRelease = "coin_release";

    /// <summary>A kill's crunch.</summary>
    public const string Explosion = "explosion";

    /// <summary>A recruit joining.</summary>
    public const string Recruit = "recruit";

    /// <summary>The watcher doll's song at each turn.</summary>
    public const string Doll = "doll";

    /// <summary>The buzzer at the end of a level.</summary>
    public const string Buzzer = "buzzer";

    /// <summary>A guard's shot.</summary>
    public const string GuardShot = "guard_shot";

    /// <summary>A UI press.</summary>
    public const string Click = "click";

    /// <summary>The squad-mode music loop.</summary>
    public const string MusicSquad = "music_squad";

    /// <summary>The red-light music loop.</summary>
    public const string MusicRedLight = "music_redlight";

    /// <summary>Every clip name.</summary>
    public static readonly string[] All = { Shot, Hit, Coin, CoinRelease, Explosion, Recruit, Doll, Buzzer, GuardShot, Click, MusicSquad, MusicRedLight };
}
