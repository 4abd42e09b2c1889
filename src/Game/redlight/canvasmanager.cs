using ThumbArcade.Engine;

namespace ThumbArcade.Game.redlight;

/// <summary>The race screen (placeholder until the red-light game lands).</summary>
public class canvasmanager : Component
{
    /// <summary>The single instance of the loaded scene.</summary>
    public static canvasmanager? Instance;

    /// <summary>Pays the cash video's reward.</summary>
    public void AddCash() { }
}
