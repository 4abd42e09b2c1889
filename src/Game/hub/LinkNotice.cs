using ThumbArcade.Engine;

namespace ThumbArcade.Game.hub;

/// <summary>Says on the hub, for a few seconds, that the sister game's page could not be opened when More Games found no way to open it.</summary>
public class LinkNotice : Component
{
    /// <summary>The game-selection panel whose link this watches.</summary>
    public panel? selection;

    /// <summary>The message, hidden until a link fails.</summary>
    public Label? message;

    /// <summary>Seconds the message stays.</summary>
    public float seconds = 3f;

    private float _left;

    /// <summary>Bound after the panel's <see cref="panel.PlayGame"/>: shows the message when the page was not opened.</summary>
    public void AfterOpen()
    {
        if (selection == null || message == null || selection.LinkOpened) return;
        _left = seconds;
        message.SceneObject.SetActive(true);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (_left <= 0) return;
        _left -= World.Time.UnscaledDeltaTime;
        if (_left <= 0) message?.SceneObject.SetActive(false);
    }
}
