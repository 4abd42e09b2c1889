using ThumbArcade.Engine;
using ThumbArcade.Game.devtools;
using ThumbArcade.Game.platform;
using ThumbArcade.Services.DevTools;

namespace ThumbArcade.Services;

/// <summary>Wires the developer tools' services into a world: their environment (data folder, clock, encoder) and the folder opener.</summary>
public static class DevToolsServices
{
    /// <summary>Registers the services in <see cref="World.Services"/>.</summary>
    public static void Register(World world, ServiceOptions options)
    {
        world.Services.Set(new DevToolsEnvironment(options.DataDirectory, TimeProvider.System, new StbPictureEncoder()));
        world.Services.Set<ILocalFolderOpener>(options.Headless || !options.OpenLinks ? new LoggingFolderOpener(world.Log) : new SystemFolderOpener(world.Log));
    }
}
