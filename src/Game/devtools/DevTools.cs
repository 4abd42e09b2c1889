using ThumbArcade.Engine;
using ThumbArcade.Game.platform;

namespace ThumbArcade.Game.devtools;

/// <summary>Adds the screenshot tools to a scene when the run was started with the developer tools on.</summary>
public static class DevTools
{
    /// <summary>Name of the object carrying the tools.</summary>
    public const string ObjectName = "DevTools";

    /// <summary>The sizes the shot key captures: common phone and tablet store sizes, portrait.</summary>
    public static Resolution[] DefaultResolutions() => new[] { new Resolution(1080, 1920), new Resolution(1242, 2688), new Resolution(2048, 2732) };

    /// <summary>
    /// In a scene's build: adds the object carrying <see cref="ScreenshotHandler"/> and <see cref="takeScreenShot"/>
    /// when <see cref="RunOptions.DevTools"/> is on, and returns it; otherwise adds nothing and returns null (their
    /// keys are the player's keys).
    /// </summary>
    public static SceneObject? AddTo(World world)
    {
        if (world.Services.Get<RunOptions>()?.DevTools != true) return null;
        var o = world.CreateObject(ObjectName);
        o.AddComponent(new ScreenshotHandler { Resolutions = DefaultResolutions() });
        o.AddComponent<takeScreenShot>();
        return o;
    }
}
