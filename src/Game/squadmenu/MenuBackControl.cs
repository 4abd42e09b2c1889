using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.squadmenu;

/// <summary>The squad menu's way back to the hub: its back button and the Escape key.</summary>
public class MenuBackControl : Component
{
    /// <summary>The loading overlay shown while the hub loads; may be absent.</summary>
    public SceneObject? loading;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (World.Input.KeyDown(Key.Escape)) Back();
    }

    /// <summary>Shows the loading overlay and loads the hub.</summary>
    public void Back()
    {
        loading?.SetActive(true);
        World.LoadScene(SceneIndex.Hub);
    }
}
