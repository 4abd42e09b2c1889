using ThumbArcade.Engine;

namespace ThumbArcade.Game.foundation;

/// <summary>The game's bright palette: each side and pickup has its own colour so a player tells them apart at a glance.</summary>
public static class Palette
{
    /// <summary>The commander and the squad.</summary>
    public static readonly Color Squad = Color.FromHex(0x2E86FF);

    /// <summary>The commander's own accent (helmet).</summary>
    public static readonly Color Commander = Color.FromHex(0xFFD23F);

    /// <summary>Melee enemies.</summary>
    public static readonly Color Enemy = Color.FromHex(0xE63946);

    /// <summary>Gunners.</summary>
    public static readonly Color Gunner = Color.FromHex(0x8E2DE2);

    /// <summary>Neutral soldiers waiting to be recruited.</summary>
    public static readonly Color Neutral = Color.FromHex(0xB0B7C3);

    /// <summary>Coins (the battle's currency).</summary>
    public static readonly Color Coin = Color.FromHex(0xFFC300);

    /// <summary>Cash (the red-light game's currency), green like its notes.</summary>
    public static readonly Color Cash = Color.FromHex(0x2ECC71);

    /// <summary>Skin.</summary>
    public static readonly Color Skin = Color.FromHex(0xF4C095);

    /// <summary>Grass and ground.</summary>
    public static readonly Color Ground = Color.FromHex(0x7BC96F);

    /// <summary>Guards.</summary>
    public static readonly Color Guard = Color.FromHex(0xF72585);

    /// <summary>Background of the panels over the game (coin and cash bars), slightly see-through.</summary>
    public static readonly Color PanelBack = new(0.1f, 0.12f, 0.18f, 0.92f);

    /// <summary>Background of the cards of menus and popups: opaque, so nothing behind shows through their text.</summary>
    public static readonly Color CardBack = new(0.1f, 0.12f, 0.18f, 1f);

    /// <summary>Primary buttons.</summary>
    public static readonly Color Button = Color.FromHex(0x2EC4B6);

    /// <summary>Secondary buttons.</summary>
    public static readonly Color ButtonAlt = Color.FromHex(0xFF9F1C);

    /// <summary>Buttons that leave or refuse.</summary>
    public static readonly Color ButtonBack = Color.FromHex(0x6C757D);

    /// <summary>Text on panels.</summary>
    public static readonly Color Text = Color.White;
}
