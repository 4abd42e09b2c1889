using ThumbArcade.Engine;

namespace ThumbArcade.Game.redlight;

/// <summary>Keyboard shortcut of the race screen: Escape goes home.</summary>
public class RaceKeys : Component
{
    /// <summary>The race screen whose home action Escape runs.</summary>
    public canvasmanager? screen;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (screen != null && World.Input.KeyDown(Key.Escape)) screen.Home();
    }
}
