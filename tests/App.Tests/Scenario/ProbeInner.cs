namespace ThumbArcade.App.Tests.Scenario;

/// <summary>A class-typed field of <see cref="Probe"/>: nested members for the scripts to reach.</summary>
public sealed class ProbeInner
{
    public float speed = 2.5f;
    public List<string> names = new() { "a", "b" };
}
