using ThumbArcade.Engine;

namespace ThumbArcade.Game.squad;

/// <summary>The battle manager (placeholder until the battle lands).</summary>
public class Gamemanager : Component
{
    /// <summary>Boost timer running.</summary>
    public bool startTimer;

    /// <summary>Double-recruit boost active.</summary>
    public bool doubleCharacter;

    /// <summary>Shield reward granted.</summary>
    public bool guardMethod;

    /// <summary>Coins picked up in this battle.</summary>
    public int coins;

    /// <summary>Boost timer: seconds left.</summary>
    public float counterFloat = 15.0f;
}
