using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

/// <summary>The lost battle's Retry: the same level again at once, nothing banked (the battle's coins are lost, as on the way out).</summary>
public class BattleRetry : Component
{
    /// <summary>The battle manager whose loading overlay shows while the battle loads again.</summary>
    public Gamemanager? Manager;

    /// <summary>Loads the battle again at the stored level; "Level" and "Coin" stay as they are.</summary>
    public void Retry()
    {
        World.Time.TimeScale = 1;
        Manager?.loading?.SetActive(true);
        World.LoadScene(SceneIndex.Battle);
    }
}
