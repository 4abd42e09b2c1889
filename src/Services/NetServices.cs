using ThumbArcade.Engine;
using ThumbArcade.Game.platform;

namespace ThumbArcade.Services;

/// <summary>Wires this group of services into a world (placeholder until the services land).</summary>
public static class NetServices
{
    /// <summary>Registers the services in <see cref="World.Services"/>.</summary>
    public static void Register(World world, GameSettings settings, ServiceOptions options) { }
}
