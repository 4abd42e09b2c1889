namespace ThumbArcade.Desktop.Tests;

/// <summary>
/// The tests that play through a real sound server: a PulseAudio null sink of their own and a virtual display of
/// their own, so they run beside the other window tests. They play in real time, one after another.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SoundDeviceCollection : ICollectionFixture<PulseAudioSink>, ICollectionFixture<VirtualDisplay>
{
    /// <summary>The collection's name.</summary>
    public const string Name = "Sound device";
}
