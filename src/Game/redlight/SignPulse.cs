using System.Numerics;
using ThumbArcade.Engine;
using ThumbArcade.Game.options;

namespace ThumbArcade.Game.redlight;

/// <summary>Makes a sign throb while it is shown: its scale swings around its built size (it holds still with reduced motion).</summary>
public class SignPulse : Component
{
    /// <summary>Throbs per second.</summary>
    public float rate = 4f;

    /// <summary>Share of the size the throb adds at its peak.</summary>
    public float amount = 0.35f;

    private Vector3 _baseScale;
    private PlayerOptions? _options;

    /// <inheritdoc/>
    protected override void OnCreate() => _baseScale = Transform.LocalScale;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        _options ??= OptionsAccess.For(World);
        if (_options.ReduceMotion)
        {
            Transform.LocalScale = _baseScale;
            return;
        }
        var k = 0.5f + 0.5f * MathF.Sin((float)World.Time.Time * rate * MathF.Tau);
        Transform.LocalScale = _baseScale * (1f + amount * k);
    }
}
