using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squad;

// The menus: pausing and resuming, leaving for the squad menu or the hub, and the one place that shows one of the
// three menus and hides the others.
public partial class Gamemanager
{
    /// <summary>Pauses the battle.</summary>
    public void GamePaused()
    {
        gamePaused = true;
        World.Time.TimeScale = 0;
        ShowMenu(PauseMenu);
    }

    /// <summary>Resumes the battle.</summary>
    public void ContinueGame()
    {
        gamePaused = false;
        World.Time.TimeScale = 1;
        ShowMenu(null);
    }

    /// <summary>Goes to the squad menu; the battle's coins are not banked.</summary>
    public void Restart()
    {
        World.Time.TimeScale = 1;
        loading?.SetActive(true);
        World.LoadScene(SceneIndex.SquadMenu);
    }

    /// <summary>Goes to the hub; the battle's coins are not banked.</summary>
    public void MainMenu()
    {
        World.Time.TimeScale = 1;
        loading?.SetActive(true);
        World.LoadScene(SceneIndex.Hub);
    }

    /// <summary>Hides the three menus; an outcome shows its menu again on the next frame.</summary>
    public void Close() => ShowMenu(null);

    // Shows one of the three menus (or none) and hides the others.
    private void ShowMenu(SceneObject? menu)
    {
        PauseMenu?.SetActive(PauseMenu == menu);
        GameCompleteMenu?.SetActive(GameCompleteMenu == menu);
        GameOverMenu?.SetActive(GameOverMenu == menu);
    }

    /// <summary>Quits the application.</summary>
    public void Exit() => World.Quit();
}
