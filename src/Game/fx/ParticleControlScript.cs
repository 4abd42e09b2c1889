using System.Numerics;
using ThumbArcade.Engine;

namespace ThumbArcade.Game.fx;

/// <summary>Coin particles that fly to an on-screen counter (placeholder until the effect lands).</summary>
public class ParticleControlScript : Component
{
    /// <summary>Bursts coins at <paramref name="pos"/> (canvas pixels) and flies them to <paramref name="targetUI"/>.</summary>
    public void PlayControlledParticles(Vector3 pos, UiRect targetUI) { }
}
