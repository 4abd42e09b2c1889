using ThumbArcade.Engine;

namespace ThumbArcade.Game.redlight;

/// <summary>
/// Keeps the race's countdown in sight: the doll's own countdown shows while it stands clear in the view, below the
/// screen's top rows; when the runner comes so close that it would leave the screen or slide under the top rows, the
/// doll's countdown fades out and the same time shows on the screen instead. One countdown is seen at a time.
/// </summary>
public class CountdownView : Component
{
    /// <summary>The doll, whose countdown label is watched.</summary>
    public Detector? doll;

    /// <summary>The screen's copy of the countdown, shown while the doll's is out of sight.</summary>
    public Label? screenCountdown;

    /// <summary>Share of the screen's height, from the top, that the top rows take: the doll's countdown must show below it.</summary>
    public float topBand = 0.2f;

    private Color _labelColor;
    private Camera? _camera;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (doll?.timerText is { } label) _labelColor = label.Color;
    }

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        var label = doll?.timerText;
        if (label == null || screenCountdown == null) return;
        var inSight = InSight(label);
        label.Color = inSight ? _labelColor : _labelColor with { A = 0 };
        if (screenCountdown.SceneObject.ActiveSelf == inSight) screenCountdown.SceneObject.SetActive(!inSight);
        if (!inSight && !ReferenceEquals(screenCountdown.Text, label.Text)) screenCountdown.Text = label.Text;
    }

    private bool InSight(WorldLabel label)
    {
        // The scene's one camera lives as long as the scene; it is looked up again only if it went.
        if (_camera is not { IsAlive: true }) _camera = Camera.Main(World);
        if (_camera == null || !label.SceneObject.ActiveInHierarchy) return false;
        var size = World.Ui.CanvasSize;
        var at = _camera.ViewportPoint(label.Transform.Position, size.Y > 0 ? size.X / size.Y : 1f);
        return at.Z > 0 && at.X >= 0.1f && at.X <= 0.9f && at.Y >= topBand && at.Y <= 0.9f;
    }
}
