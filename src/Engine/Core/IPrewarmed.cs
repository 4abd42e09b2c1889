namespace ThumbArcade.Engine;

/// <summary>
/// A component that sets up, in a copy reserved ahead of need, the storage its first life would otherwise allocate
/// (kept from life to life, invisible to the game), so that life allocates nothing.
/// </summary>
internal interface IPrewarmed
{
    /// <summary>Called once on a reserved copy, before it is first born.</summary>
    void Prewarm();
}
