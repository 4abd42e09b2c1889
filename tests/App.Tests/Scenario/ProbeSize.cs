namespace ThumbArcade.App.Tests.Scenario;

/// <summary>A value type held by <see cref="Probe"/> on its own and in an array: a set must put the changed copy back.</summary>
public readonly record struct ProbeSize(int Width, int Height);
