/*
 * Plays the game without a window, frame by frame, with input from a seeded RandomPlayer.
 * Component faults arrive through an event and error messages through a log sink; both are only
 * collected, so play continues and the asserts after the loop show all of them.
 */
using ThumbArcade.App;
using ThumbArcade.Bench;
using ThumbArcade.Engine;

namespace ThumbArcade.Reliability.Tests;

/// <summary>Random play through every scene: no component may throw and nothing may log an error.</summary>
[Collection(SerialGameCollection.Name)]
public class RandomPlayTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void TwentyThousandRandomFramesRaiseNoFault(int seed)
    {
        var dir = Directory.CreateTempSubdirectory("thumbarcade-random-");
        try
        {
            using var host = GameHost.CreateHeadless(dir.FullName, seed);
            var world = host.World;
            var faults = new List<string>();
            world.ComponentFaulted += (c, e) => faults.Add($"{c.GetType().Name}: {e}");
            var errors = new ErrorCounter();
            world.Log.AddSink(errors);
            var player = new RandomPlayer(world, seed);
            var scenes = new HashSet<int>();
            // 20,000 frames of 1/60 second are about 333 seconds of game time; a quit request ends
            // the run sooner.
            for (var i = 0; i < 20_000 && !world.QuitRequested; i++)
            {
                player.Frame(1f / 60);
                scenes.Add(world.ActiveSceneIndex);
            }
            Assert.Empty(faults);
            Assert.Empty(errors.Lines);
            // Guards against an empty success: a run that hardly pressed anything or stayed in one
            // scene would raise no faults either.
            Assert.True(player.Presses > 100, $"only {player.Presses} presses");
            Assert.True(scenes.Count >= 3, $"visited scenes: {string.Join(",", scenes)}");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private sealed class ErrorCounter : ILogSink
    {
        public readonly List<string> Lines = new();

        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Error) Lines.Add(entry.Message);
        }
    }
}
