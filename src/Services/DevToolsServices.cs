using ThumbArcade.Engine;
using ThumbArcade.Game.platform;

namespace ThumbArcade.Services;

/// <summary>Wires the developer tools' services into a world (placeholder until the tools land).</summary>
public static class DevToolsServices
{
    /// <summary>Registers the services in <see cref="World.Services"/>.</summary>
    public static void Register(World world, GameSettings settings, ServiceOptions options) { }
}
