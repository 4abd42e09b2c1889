using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;

namespace ThumbArcade.Game.redlight;

/// <summary>
/// The race screen's light: each "start" trigger of its animator (fired when the doll begins a turn) turns it amber
/// while the head swings round, red for the watch window, then green again. Reads the trigger's count, so it never
/// takes the trigger away from anything else that reads it.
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

    /// <summary>Colour while contestants may run.</summary>
    public Color goColor = Color.FromHex(0x2ECC71);

    /// <summary>Colour while the head turns.</summary>
    public Color warnColor = Color.FromHex(0xFFB703);

    /// <summary>Colour while the doll watches.</summary>
    public Color stopColor = Color.FromHex(0xE63946);

    private Animator? _animator;
    private int _seenTriggers;
    private double _triggeredAt = double.NegativeInfinity;
    private int _phase = -1;

    /// <summary>0 go, 1 turning, 2 watching.</summary>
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

    private void Show()
    {
        var since = World.Time.Time - _triggeredAt;
        var phase = since < warnSeconds ? 1 : since < stopSeconds ? 2 : 0;
        if (phase == _phase) return;
        _phase = phase;
        if (lamp != null) lamp.Color = phase == 0 ? goColor : phase == 1 ? warnColor : stopColor;
        if (caption != null) caption.Text = phase == 0 ? "GO!" : phase == 1 ? "LOOK OUT!" : "STOP!";
    }
}
