using ThumbArcade.Engine;
using ThumbArcade.Game.hub;
using ThumbArcade.Game.redlight;
using ThumbArcade.Game.squad;
using ThumbArcade.Game.squadmenu;

namespace ThumbArcade.Game.foundation;

/// <summary>Registers the game's four scenes with a world, by build index.</summary>
public static class GameScenes
{
    /// <summary>Registers the hub, squad menu, battle and red-light scenes.</summary>
    public static void RegisterAll(World world)
    {
        world.RegisterScene(new HubScene());
        world.RegisterScene(new SquadMenuScene());
        world.RegisterScene(new BattleScene());
        world.RegisterScene(new RedLightScene());
    }
}
