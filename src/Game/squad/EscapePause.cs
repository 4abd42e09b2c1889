using ThumbArcade.Engine;

namespace ThumbArcade.Game.squad;

/// <summary>
/// The Escape key pauses the battle, and resumes it when paused. A panel over the pause menu (the options) takes
/// Escape first, through its close button; a won or lost battle has nothing to pause.
/// </summary>
public class EscapePause : Component
{
    /// <summary>The battle manager.</summary>
    public Gamemanager? Manager;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (Manager == null || !World.Input.KeyDown(Key.Escape)) return;
        // Pausing a finished battle left it at time scale 0 under its won or lost menu, freezing the coins' flight.
        if (Manager.gameCompleted || Manager.gameOver) return;
        if (Manager.gamePaused) Manager.ContinueGame();
        else Manager.GamePaused();
    }
}
