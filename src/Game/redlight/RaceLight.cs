using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.redlight;

/// <summary>
/// The race screen's light, on screen from the level's first moment so a newcomer knows where to look: grey "READY"
/// until the level starts, green "GO!" while contestants may run; amber "LOOK OUT!" from <see cref="leadSeconds"/>
/// before the doll's next turn (its countdown says when) and while the head swings round after each "start" trigger
/// of its animator, red "STOP!" for the watch window, then green again. The early warning leaves a player a second to
/// let go, where the head's swing alone leaves half of one. Reads the trigger's count, so it never takes the trigger
/// away from anything else that reads it.
/// </summary>
public class RaceLight : Component
{
    /// <summary>Seconds from the trigger until the doll has turned and watches.</summary>
    public float warnSeconds = 0.5f;

    /// <summary>Seconds from the trigger until the watch window closes.</summary>
    public float stopSeconds = 2.5f;

    /// <summary>The lamp whose colour shows the state.</summary>
    public Image? lamp;

    /// <summary>The caption under the lamp.</summary>
    public Label? caption;

    /// <summary>The race screen whose start the light waits for; may be absent (the light then starts green).</summary>
    public canvasmanager? screen;

    /// <summary>The doll whose countdown tells when its next turn begins; may be absent (no early warning).</summary>
    public Detector? doll;

    /// <summary>Seconds of countdown before a turn begins that the light already warns.</summary>
    public float leadSeconds = 0.5f;

    /// <summary>Colour before the level starts.</summary>
    public Color readyColor = Color.FromHex(0x8D99AE);

    /// <summary>Colour while contestants may run.</summary>
    public Color goColor = Color.FromHex(0x2ECC71);

    /// <summary>Colour while the head turns.</summary>
    public Color warnColor = Color.FromHex(0xFFB703);

    /// <summary>Colour while the doll watches.</summary>
    public Color stopColor = Color.FromHex(0xE63946);

    /// <summary>What the light says while the doll turns round: the moment to let go.</summary>
    public const string WarningCaption = "LOOK OUT!";

    private Animator? _animator;
    private int _seenTriggers;
    private double _triggeredAt = double.NegativeInfinity;
    private int _phase = -1;

    /// <summary>0 go, 1 turning, 2 watching, 3 waiting for the level to start.</summary>
    public int Phase => _phase < 0 ? 0 : _phase;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        _animator = GetComponent<Animator>();
        // A trigger fired before this start-up (the first turn activates the light and fires at once) counts.
        if (_animator != null && _animator.TriggerCount(AnimParams.Start) > 0) _triggeredAt = World.Time.Time;
        _seenTriggers = _animator?.TriggerCount(AnimParams.Start) ?? 0;
        Show();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (_animator != null)
        {
            var count = _animator.TriggerCount(AnimParams.Start);
            if (count != _seenTriggers)
            {
                _seenTriggers = count;
                _triggeredAt = World.Time.Time;
            }
        }
        Show();
    }

    // The doll counts down to its next turn: the turn begins when its countdown reaches the buzz time.
    private bool TurnComing()
    {
        if (doll == null || doll.turnhead || screen == null || !screen.startGame) return false;
        if (gamemanager.For(World) is { gameEnd: true }) return false;
        var left = doll.timer - doll.buzztimer;
        return left >= 0 && left <= leadSeconds;
    }

    private void Show()
    {
        var since = World.Time.Time - _triggeredAt;
        var phase = since < warnSeconds || TurnComing() ? 1 : since < stopSeconds ? 2 : screen != null && !screen.startGame ? 3 : 0;
        if (phase == _phase) return;
        _phase = phase;
        if (lamp != null) lamp.Color = phase switch { 0 => goColor, 1 => warnColor, 2 => stopColor, _ => readyColor };
        if (caption != null) caption.Text = phase switch { 0 => "GO!", 1 => WarningCaption, 2 => "STOP!", _ => "READY" };
    }
}
