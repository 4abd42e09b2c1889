using ThumbArcade.Engine;
using ThumbArcade.Game.platform;

namespace ThumbArcade.Tests.Fixtures;

/// <summary>A world with an in-memory preference store, a captured log and the build's settings.</summary>
public static class LaunchWorld
{
    public const float Dt = 1f / 60f;

    public static World Create(GameSettings? settings = null)
    {
        var world = new World(new MemoryPreferences(), seed: 1);
        world.Log.Capture = true;
        world.Services.Set(settings ?? new GameSettings());
        return world;
    }

    public static string[] Lines(World world, LogLevel level) =>
        world.Log.Captured().Where(e => e.Level == level).Select(e => e.Message).ToArray();

    /// <summary>An object with the component, alive at once (its creation step has run).</summary>
    public static T Add<T>(World world, string name, T component) where T : Component
    {
        var o = world.CreateObject(name);
        return o.AddComponent(component);
    }
}
