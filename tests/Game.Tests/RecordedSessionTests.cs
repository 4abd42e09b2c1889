using ThumbArcade.App;
using ThumbArcade.Engine;

namespace ThumbArcade.Game.Tests;

/// <summary>
/// The game still plays the session recorded in the window under a virtual display (a battle level won, then a
/// red-light level) to the state it recorded.
/// </summary>
[Collection(RealGameCollection.Name)]
public sealed class RecordedSessionTests
{
    private static readonly string WindowRecording = Path.Combine(AppContext.BaseDirectory, "Recordings", "battle-then-redlight.txt");

    [Fact]
    public void TheSessionRecordedInTheWindowReplaysHeadlessToItsDigest()
    {
        var recording = SessionRecording.Parse(File.ReadAllText(WindowRecording));
        // It played a battle level to the end (banked: "Level" 2) and then the red-light game (scene 3).
        Assert.Contains("scene 3", recording.Digest);
        Assert.Contains("pref \"Level\" 2", recording.Digest);
        var difference = SessionFiles.Play(recording, window: null);
        Assert.True(difference == null,
            $"The game no longer plays the recorded session as it did ({difference}). When that change is meant (a menu moved, "
            + "a level was retuned), record it again: tools/RecordSession/record.sh");
    }
}
