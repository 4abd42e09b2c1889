using ThumbArcade.Engine.Desktop;

namespace ThumbArcade.Desktop.Tests;

/// <summary>
/// The game's sound played through a real sound server into a null sink and recorded back from its monitor, as a
/// player's sound card would receive it. Without PulseAudio they are skipped, except under CI, which installs it.
/// </summary>
[Collection(SoundDeviceCollection.Name)]
public sealed class SoundDeviceTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(1);
    private readonly PulseAudioSink _sink;
    private readonly VirtualDisplay _display;

    public SoundDeviceTests(PulseAudioSink sink, VirtualDisplay display)
    {
        _sink = sink;
        _display = display;
    }

    private void SkipWithoutServerOrDisplay()
    {
        var reason = _sink.SkipReason ?? _display.SkipReason;
        if (reason == null) return;
        // CI installs both, so there a missing one is a failure, not a quiet skip.
        Assert.True(Environment.GetEnvironmentVariable("CI") is not ("true" or "1"), reason);
        Skip.If(true, reason);
    }

    [SkippableFact]
    public void SoundPlaysThroughTheDeviceAndStopsWhenTold()
    {
        SkipWithoutServerOrDisplay();
        var home = Directory.CreateTempSubdirectory("desktop-audio").FullName;
        try
        {
            var env = new Dictionary<string, string>(_sink.Environment) { ["HOME"] = home };
            using var recording = _sink.Record();
            var run = SmokeRun.Start(_display.Display, env, Timeout, "--frames", "100", "--audio-check");
            var sound = recording.Stop();
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.DoesNotContain("No audio device", run.Output);
            Assert.Contains("smoke: audio backend RaylibAudio", run.Output);
            Assert.DoesNotContain("could not be loaded", run.Output);
            Assert.Contains("smoke: music playing True", run.Output);
            Assert.Contains("loop playing True", run.Output);
            Assert.Contains("smoke: stopped music playing False loop playing False", run.Output);
            // An unknown clip is reported once, however often it is played.
            Assert.Single(run.Output.Split('\n'), l => l.Contains("No sound clip named 'no_such_clip'"));
            Assert.DoesNotContain("[Error]", run.Output);
            // And the sound card received it: the music, a shot and a looping hit, never cut off at full scale.
            var (_, peak) = SinkSignal.Level(sound);
            Assert.True(peak > -20, $"the sink heard almost nothing (peak {peak:F1} dB)\n{SinkSignal.Timeline(sound)}");
            Assert.Equal(0, SinkSignal.FullScaleSamples(sound));
        }
        finally
        {
            Directory.Delete(home, true);
        }
    }

    [SkippableFact]
    public void TheRecordedSessionNeverReachesFullScaleAndTheBattlesAndTheRacesMusicPlay()
    {
        SkipWithoutServerOrDisplay();
        // The committed session (the squad camp, a battle won, the hub, a red-light level with its guards' volleys),
        // replayed in the window in real time, as a player would hear it.
        var file = Path.Combine(AppContext.BaseDirectory, "Recordings", "battle-then-redlight.txt");
        using var recording = _sink.Record();
        var replay = SmokeRun.Run(SmokeRun.AppPath, _display.Display, _sink.Environment, TimeSpan.FromMinutes(4), "--replay", file);
        var sound = recording.Stop();
        Assert.True(replay.ExitCode == 0, replay.Output);
        Assert.Contains("the end state matches the recording", replay.Output);
        var timeline = SinkSignal.Timeline(sound);

        Assert.True(SinkSignal.FullScaleSamples(sound) == 0, $"{SinkSignal.FullScaleSamples(sound)} samples at full scale\n{timeline}");

        // Second by second, which music loop comes back a loop's length later: the battle's (the squad music) must
        // carry on for several seconds, and after it the race's.
        var squadLoop = LoopFrames("music_squad");
        var raceLoop = LoopFrames("music_redlight");
        var squad = new List<int>();
        var race = new List<int>();
        var seconds = new System.Text.StringBuilder();
        for (var from = 0; ; from += PulseAudioSink.Rate)
        {
            // Judged only where both loops can come round, so neither wins for want of the other.
            if (SinkSignal.Recurrence(sound, from, squadLoop) is not { } s || SinkSignal.Recurrence(sound, from, raceLoop) is not { } r) break;
            var second = from / PulseAudioSink.Rate;
            seconds.Append($"{second}: squad {s:F2} race {r:F2}; ");
            if (s >= 0.2 && s >= 1.5 * r) squad.Add(second);
            if (r >= 0.2 && r >= 1.5 * s) race.Add(second);
        }
        var heard = $"{seconds}\n{timeline}";
        Assert.True(squad.Count >= 5, $"the squad music was not heard for long ({squad.Count} s)\n{heard}");
        Assert.True(race.Count >= 5, $"the race's music was not heard for long ({race.Count} s)\n{heard}");
        // A second where effects happen to repeat at the other loop's length may stand out; most must be in order.
        Assert.True(squad[squad.Count / 2] < race[race.Count / 2], $"the race's music was heard before the battle's\n{heard}");
    }

    // A music clip's loop length in the sink's frames.
    private static int LoopFrames(string clip) => (int)((long)ClipSynth.Generate(clip)!.Length * PulseAudioSink.Rate / ClipSynth.SampleRate);
}
