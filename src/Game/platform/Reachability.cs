namespace ThumbArcade.Game.platform;

/// <summary>How the device reaches the internet.</summary>
public enum Reachability
{
    /// <summary>Not reachable.</summary>
    None,

    /// <summary>Over a carrier data network.</summary>
    CarrierData,

    /// <summary>Over a local area network (wifi or cable).</summary>
    LocalAreaNetwork,
}
