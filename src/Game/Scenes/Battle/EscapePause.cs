using ThumbArcade.Engine;
using ThumbArcade.Game.squad;

namespace ThumbArcade.Game.Scenes.Battle;

/// <summary>The Escape key pauses the battle, and resumes it when paused.</summary>
public class EscapePause : Component
{
    /// <summary>The battle manager.</summary>
    public Gamemanager? Manager;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (Manager == null || !World.Input.KeyDown(Key.Escape)) return;
        if (Manager.gamePaused) Manager.ContinueGame();
        else Manager.GamePaused();
    }
}
