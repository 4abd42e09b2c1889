using ThumbArcade.Engine;

namespace ThumbArcade.Game.foundation;

/// <summary>
/// Plays <see cref="Source"/> (the click clip) whenever a button or toggle of any scene is pressed. It lives on the
/// hub's persistent object, so a world has one; a second copy in the same world stays silent.
/// </summary>
public sealed class UiClickSound : Component
{
    /// <summary>The source playing the click clip.</summary>
    public AudioSource? Source;

    private readonly Action<Component> _onClicked;
    private UiSystem? _subscribed;

    /// <summary>Creates the component with its click handler bound once.</summary>
    public UiClickSound() => _onClicked = OnClicked;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (World.FindFirstOfType<UiClickSound>() is { } first && first != this) return;
        _subscribed = World.Ui;
        _subscribed.Clicked += _onClicked;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (_subscribed != null) _subscribed.Clicked -= _onClicked;
        _subscribed = null;
    }

    private void OnClicked(Component control)
    {
        if (IsAlive && Enabled) Source?.Play();
    }
}
