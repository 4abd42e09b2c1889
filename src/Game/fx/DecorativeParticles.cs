using ThumbArcade.Engine;
using ThumbArcade.Game.options;

namespace ThumbArcade.Game.fx;

/// <summary>
/// Marks its object's particle system as decoration that tells the player nothing (confetti): with the reduce-motion
/// option on, it is stopped and emptied whenever it starts, before a frame of it is drawn.
/// </summary>
public class DecorativeParticles : Component
{
    private ParticleSystem? _system;
    private PlayerOptions? _options;

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        _system ??= GetComponent<ParticleSystem>();
        _options ??= OptionsAccess.For(World);
        if (_system == null || !_options.ReduceMotion || (!_system.IsPlaying && _system.ParticleCount == 0)) return;
        _system.Stop();
        _system.Clear();
    }
}
