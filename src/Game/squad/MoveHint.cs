using ThumbArcade.Engine;
using ThumbArcade.Game.foundation;
using ThumbArcade.Game.options;

namespace ThumbArcade.Game.squad;

/// <summary>
/// The "drag to move" hint of the first level: shown until the joystick first moves, gently pulsing (steady with
/// reduced motion, and in high contrast, where a fading text would not read).
/// </summary>
public class MoveHint : Component
{
    private Joystick? _stick;
    private Label? _label;
    private PlayerOptions? _options;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (World.Prefs.GetInt(PrefKeys.Level, 1) != 1)
        {
            SceneObject.SetActive(false);
            return;
        }
        _stick = World.FindWithTag(Tags.Joystick)?.GetComponent<Joystick>();
        _label = GetComponent<Label>();
        _options = OptionsAccess.For(World);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (_stick != null && (_stick.Horizontal != 0 || _stick.Vertical != 0))
        {
            SceneObject.SetActive(false);
            return;
        }
        if (_label != null && _options != null)
        {
            var pulse = _options.ReduceMotion || _options.HighContrast ? 1f : 0.65f + 0.35f * MathF.Sin((float)World.Time.UnscaledTime * 4f);
            _label.Color = _label.Color.WithAlpha(pulse);
        }
    }
}
