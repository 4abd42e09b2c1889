namespace ThumbArcade.Game.foundation;

/// <summary>Every tag the code searches for or compares; compared by exact text.</summary>
public static class Tags
{
    /// <summary>The commander and every squad member.</summary>
    public const string MainPlayer = "Main Player";

    /// <summary>The object carrying the squad formation.</summary>
    public const string PlayerController = "Player Controller";

    /// <summary>The battle manager's object.</summary>
    public const string GameManager = "Game Manager";

    /// <summary>Melee enemies and gunners.</summary>
    public const string Enemy = "Enemy";

    /// <summary>The battle joystick.</summary>
    public const string Joystick = "Joystick";

    /// <summary>The battle camera.</summary>
    public const string MainCamera = "MainCamera";

    /// <summary>Bullets of the squad.</summary>
    public const string Bullet = "Bullet";

    /// <summary>Bullets of gunners.</summary>
    public const string BulletEnemy = "Bullet Enemy";

    /// <summary>A melee enemy's striking hand.</summary>
    public const string EnemyHand = "Enemy Hand";

    /// <summary>Coin pickups.</summary>
    public const string Coin = "Coin";

    /// <summary>The red-light finish trigger.</summary>
    public const string Finish = "Finish";
}
