using ThumbArcade.Engine;
using ThumbArcade.Game.options;
using ThumbArcade.Game.squad;

namespace ThumbArcade.Game.Scenes.Battle;

/// <summary>The Escape key pauses the battle, and resumes it when paused; over the options panel it closes the panel first.</summary>
public class EscapePause : Component
{
    /// <summary>The battle manager.</summary>
    public Gamemanager? Manager;

    /// <summary>The options panel opened from the pause menu; may be absent.</summary>
    public OptionsMenu? Options;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (Manager == null || !World.Input.KeyDown(Key.Escape)) return;
        if (Options != null && Options.IsOpen)
        {
            Options.Close();
            return;
        }
        if (Manager.gamePaused) Manager.ContinueGame();
        else Manager.GamePaused();
    }
}
