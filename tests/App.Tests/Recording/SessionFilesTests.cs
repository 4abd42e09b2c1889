/*
 * Checks replays from both ends: a recording shipped with the tests goes through Program.Main, and
 * a session recorded here goes through SessionFiles.Play. The exit code is 0 when the end state
 * matches, 1 when it differs and 2 when the recording cannot be read. The second test sets up its
 * host, starts the recorder, loads the scene, feeds input frame by frame, detaches the recorder
 * and only then parses and replays its text.
 */
using System.Numerics;
using ThumbArcade.App;
using ThumbArcade.Engine;

namespace ThumbArcade.App.Tests.Recording;

/// <summary>
/// Recording and replaying through the command line: a replay's exit status says whether the end state matched (the
/// session recorded in the window, changed and broken copies of it), and a session recorded here from a device-like
/// feed replays with the settings, options and preferences it started from.
/// </summary>
[Collection(RealGameCollection.Name)]
public sealed class SessionFilesTests : IDisposable
{
    /// <summary>
    /// Looked up beside the test binaries, so the recording has to be copied to the output folder.
    /// </summary>
    private static readonly string WindowRecording = Path.Combine(AppContext.BaseDirectory, "Recordings", "battle-then-redlight.txt");
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "recorded-session-" + Guid.NewGuid().ToString("N"));

    public SessionFilesTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { /* best effort */ }
    }

    [Fact]
    public void ReplayExitsWithWhetherTheEndStateMatches()
    {
        Assert.Equal(0, Program.Main(new[] { "--replay", WindowRecording, "--headless" }));

        // The same session with the runner's last hold on the track let go at once ends elsewhere.
        var lines = File.ReadAllLines(WindowRecording);
        // Finds the last frame line containing " p 1 ", goes back 400 lines and changes the first
        // such line from there on, and no other. At least 400 lines must come before the last
        // match, since a negative start index throws.
        var last = Array.FindLastIndex(lines, l => l.StartsWith("f ", StringComparison.Ordinal) && l.Contains(" p 1 ", StringComparison.Ordinal));
        var changed = Array.FindIndex(lines, last - 400, l => l.Contains(" p 1 ", StringComparison.Ordinal));
        lines[changed] = lines[changed].Replace(" p 1 ", " p 0 ", StringComparison.Ordinal);
        var tampered = Path.Combine(_dir, "tampered.txt");
        File.WriteAllLines(tampered, lines);
        Assert.Equal(1, Program.Main(new[] { "--replay", tampered, "--headless" }));

        var broken = Path.Combine(_dir, "broken.txt");
        File.WriteAllText(broken, "not a recording\n");
        Assert.Equal(2, Program.Main(new[] { "--replay", broken, "--headless" }));
        // A folder given in place of a file must also end in exit code 2, not in an exception.
        Assert.Equal(2, Program.Main(new[] { "--replay", _dir, "--headless" }));
    }

    [Fact]
    public void ASessionFedAsTheDevicesFeedItReplaysWithItsSettingsOptionsAndPreferences()
    {
        using var host = GameHost.Create(new HostOptions { DataDirectory = Path.Combine(_dir, "data"), Seed = 21, Headless = true, LogFile = false });
        // These three values differ from what a new host starts with and are set before the
        // recorder starts, so the replay can only match if the recording carries them.
        host.World.Prefs.SetInt("GDPR", 1);
        host.Settings.RewardedVideoSeconds = 2.5f;
        host.World.Services.Get<PlayerOptions>()!.ReduceMotion = true;
        var recorder = SessionFiles.StartRecording(host, 21, saveKey: false, withoutFeed: true);
        host.LoadFirstScene();
        var world = host.World;
        var frame = 0;
        void Frames(int n, bool held, Vector2 at, Vector2 axis)
        {
            for (var i = 0; i < n; i++, frame++)
            {
                world.Input.SetPointer(held, at);
                world.Input.KeyboardAxis = axis;
                // The step length cycles through seven values, from 1/60 s to 1/60 s plus 0.0006:
                // frame 8 gets 1/60 + 0.0001. The counter runs on across calls, so a replay with a
                // fixed step would drift from the recording.
                var dt = 1f / 60f + (frame % 7) * 1e-4f;
                recorder.BeforeStep(dt);
                world.Step(dt);
            }
        }
        var fight = world.Find("Fight")!.GetComponent<UiRect>()!.Center;
        // Up, down and up again over the button makes one click, which must lead to scene 2.
        Frames(3, false, fight, Vector2.Zero);
        Frames(3, true, fight, Vector2.Zero);
        Frames(3, false, fight, Vector2.Zero);
        Assert.Equal(2, world.ActiveSceneIndex);
        Frames(240, false, fight, new Vector2(0.3f, 1));
        Frames(120, false, fight, new Vector2(-0.5f, 0.2f));
        recorder.Detach();

        var recording = SessionRecording.Parse(recorder.Text());
        Assert.Equal("2.5", recording.HeaderValue("setting.RewardedVideoSeconds"));
        Assert.Equal("true", recording.HeaderValue("option.ReduceMotion"));
        // Makes sure the end state includes the enemy's position, so that the match below says
        // something about the fight.
        Assert.Contains(recording.Digest, l => l.StartsWith("at \"Enemy\"", StringComparison.Ordinal));
        Assert.Null(SessionFiles.Play(recording, window: null));
    }
}
