using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.platform;

namespace ThumbArcade.Game.hub;

/// <summary>The hub's game-selection panel: the way into the squad menu, a battle, the red-light game and the sister game.</summary>
public class panel : Component
{
    /// <summary>The loading indicator, shown as soon as a scene load is requested.</summary>
    public SceneObject? loading;

    /// <summary>Opens the squad menu.</summary>
    public void Play() => LoadWithIndicator(SceneIndex.SquadMenu);

    /// <summary>Goes straight into a squad battle.</summary>
    public void PlayFight() => LoadWithIndicator(SceneIndex.Battle);

    /// <summary>Opens the red-light game.</summary>
    public void PlayRunner() => LoadWithIndicator(SceneIndex.RedLight);

    /// <summary>Whether the last <see cref="PlayGame"/> handed the store page to the device (for the hub to say when it could not).</summary>
    public bool LinkOpened { get; private set; } = true;

    /// <summary>Opens the sister game's store page; the hub stays as it is.</summary>
    public void PlayGame()
    {
        var url = World.Services.Get<GameSettings>()?.SisterGameUrl;
        LinkOpened = !string.IsNullOrEmpty(url) && World.Services.Get<IDeviceServices>()?.OpenUrl(url) == true;
    }

    /// <summary>Hides the fallback panel ("Panel" under "ModuleUi/MainUi") of the current scene.</summary>
    public void hidePanel()
    {
        var mainUi = World.Find(ObjectNames.MainUiPath);
        mainUi?.FindChild(ObjectNames.FallbackPanel)?.SetActive(false);
    }

    private void LoadWithIndicator(int sceneIndex)
    {
        loading?.SetActive(true);
        World.LoadScene(sceneIndex);
        // A scene that is not in the build is refused (and logged): the hub stays, so the indicator must not.
        if (World.RequestedSceneIndex != sceneIndex) loading?.SetActive(false);
    }
}
