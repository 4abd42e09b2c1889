using ThumbArcade.Engine;

namespace ThumbArcade.Game.redlight;

/// <summary>
/// Names on the fail panel why the level was lost: the runner shot for moving, or the countdown run out with the
/// runner still standing. Sits on the fail panel and follows it while it is shown.
/// </summary>
public class FailCaption : Component
{
    /// <summary>Title when the runner was shot.</summary>
    public string eliminatedTitle = "ELIMINATED";

    /// <summary>Title when the time ran out.</summary>
    public string timeUpTitle = "Time's up!";

    /// <summary>Line under the title when the runner was shot.</summary>
    public string eliminatedReason = "You moved while the doll was looking.";

    /// <summary>Line under the title when the time ran out.</summary>
    public string timeUpReason = "Run between the doll's turns to reach the line in time.";

    /// <summary>The race screen whose runner is looked at.</summary>
    public canvasmanager? screen;

    /// <summary>The panel's title.</summary>
    public Label? title;

    /// <summary>The line under the title.</summary>
    public Label? reason;

    /// <inheritdoc/>
    protected override void OnActivate() => Show();

    /// <inheritdoc/>
    protected override void OnFrame() => Show();

    private void Show()
    {
        // The panel opens only on a death or a time-out: a runner still alive means the time ran out.
        var shot = screen?.pS is { isDead: true };
        var t = shot ? eliminatedTitle : timeUpTitle;
        if (title != null && title.Text != t) title.Text = t;
        var r = shot ? eliminatedReason : timeUpReason;
        if (reason != null && reason.Text != r) reason.Text = r;
    }
}
