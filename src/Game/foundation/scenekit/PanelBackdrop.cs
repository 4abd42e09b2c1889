using ThumbArcade.Engine;

namespace ThumbArcade.Game.foundation;

/// <summary>
/// Shows a dimmed backdrop (a sibling drawn just under the panel) exactly while the panel is shown, whoever opens or
/// closes the panel: the screen behind a popup is dimmed and takes no presses.
/// </summary>
public sealed class PanelBackdrop : Component
{
    /// <summary>The backdrop object, hidden while the panel is.</summary>
    public SceneObject? Backdrop;

    /// <inheritdoc/>
    protected override void OnActivate()
    {
        if (Backdrop is { IsAlive: true }) Backdrop.SetActive(true);
    }

    /// <inheritdoc/>
    protected override void OnDeactivate()
    {
        if (Backdrop is { IsAlive: true }) Backdrop.SetActive(false);
    }

    /// <summary>Gives <paramref name="panel"/> a backdrop named "<paramref name="name"/>": created now, so call this just before building the panel.</summary>
    public static SceneObject Create(World world, SceneObject canvas, string name, float alpha = 0.55f)
    {
        var backdrop = UiKit.Backdrop(world, canvas, name, alpha);
        backdrop.SetActive(false);
        return backdrop;
    }
}
