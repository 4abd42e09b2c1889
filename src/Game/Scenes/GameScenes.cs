using ThumbArcade.Engine;

namespace ThumbArcade.Game.Scenes;

/// <summary>Registers the game's four scenes with a world, by build index.</summary>
public static class GameScenes
{
    /// <summary>Registers the hub, squad menu, battle and red-light scenes.</summary>
    public static void RegisterAll(World world)
    {
        world.RegisterScene(new Hub.HubScene());
        world.RegisterScene(new SquadMenu.SquadMenuScene());
        world.RegisterScene(new Battle.BattleScene());
        world.RegisterScene(new RedLight.RedLightScene());
    }
}
