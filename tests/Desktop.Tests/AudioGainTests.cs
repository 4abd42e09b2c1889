using ThumbArcade.Engine;
using ThumbArcade.Engine.Desktop;

namespace ThumbArcade.Desktop.Tests;

public class AudioGainTests
{
    [Theory]
    [InlineData(true, false, 0.5f, 0.4f)]   // music follows the music volume only
    [InlineData(false, false, 0.5f, 0.15f)] // effects follow the effects volume only
    [InlineData(true, true, 0.5f, 0f)]      // the squad menu's mute wins over any volume
    [InlineData(false, false, 0f, 0f)]
    public void ASourcePlaysAtItsVolumeTimesThePlayersVolumeForItsKind(bool music, bool mute, float volume, float gain)
    {
        var options = new PlayerOptions { MusicVolume = 80, EffectsVolume = 30 };
        var source = new AudioSource { Volume = volume, Mute = mute };
        Assert.Equal(gain, RaylibAudio.Gain(source, music, options), 4);
    }
}
