using ThumbArcade.Engine;
using ThumbArcade.Game.platform;
using ThumbArcade.Services.Device;

namespace ThumbArcade.Services;

/// <summary>Wires the device services (reachability, links, platform identity) into a world.</summary>
public static class DeviceServices
{
    /// <summary>Registers the services in <see cref="World.Services"/>; headless, scripted and replayed runs never launch a process.</summary>
    public static void Register(World world, ServiceOptions options)
    {
        var device = new DesktopDeviceServices(world.Log, launchProcesses: !options.Headless && !options.Scripted && options.OpenLinks);
        world.Services.Set(device);
        world.Services.Set<IDeviceServices>(device);
    }
}
