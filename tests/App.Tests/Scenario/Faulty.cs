using ThumbArcade.Engine;

namespace ThumbArcade.App.Tests.Scenario;

/// <summary>Throws from its frame step once armed (a script sets <see cref="armed"/>).</summary>
public sealed class Faulty : Component
{
    public bool armed;

    protected override void OnFrame()
    {
        if (armed) throw new InvalidOperationException("boom");
    }
}
