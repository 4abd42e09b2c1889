using ThumbArcade.Engine;

namespace ThumbArcade.Game.options;

/// <summary>Finds the player's options of a world; a world the application did not give any gets defaults kept in memory.</summary>
public static class OptionsAccess
{
    /// <summary>The world's options, registered on first use when none were wired.</summary>
    public static PlayerOptions For(World world)
    {
        var options = world.Services.Get<PlayerOptions>();
        if (options != null) return options;
        options = new PlayerOptions();
        world.Services.Set(options);
        return options;
    }
}
