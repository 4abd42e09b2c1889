/*
 * Records a scripted session, parses the text and replays it in a fresh world, then compares the
 * lines InputTrace wrote in each frame and the digest of the end state. RecordSession supplies the
 * recording: for each frame Device feeds the input, BeforeStep records it and Step plays it, in
 * that order. A replay needs the same start, which is a world from NewWorld, the recorded
 * preferences and scene 0 loaded, before PlayToEnd runs. PlayToEnd returns null if it finds no
 * difference and a description otherwise. Further tests shorten, overfill or damage a recording.
 */
using System.Numerics;

namespace ThumbArcade.Engine.Tests.Recording;

/// <summary>A session recorded from the device feed, written, read back and replayed, gives the same frames and end state.</summary>
public sealed class SessionRecordingTests
{
    private static World NewWorld(int seed = 5)
    {
        var world = new World(seed: seed);
        world.RegisterScene(new TestScene(0, w => w.CreateObject("Traced", tag: "Player").AddComponent<InputTrace>()));
        return world;
    }

    /// <summary>
    /// Usable only after scene 0 has been loaded, because loading it creates the object.
    /// </summary>
    private static InputTrace Trace(World world) => world.Find("Traced")!.GetComponent<InputTrace>()!;

    // What a device layer does each frame: it feeds everything, changed or not.
    private static void Device(InputState input, int frame)
    {
        // Two holds, frames 3 to 8 and frame 14. Together with the tap in frame 12 they make the
        // three presses that the replay test expects.
        var held = frame is >= 3 and < 9 || frame == 14;
        input.SetPointer(held, new Vector2(500 + (frame >= 5 ? frame : 0), 900));
        // A tap between two frames: both edges reported, the state at frame time up.
        if (frame == 12) input.PressPointer(new Vector2(300, 300));
        if (frame == 12) input.ReleasePointer();
        if (frame == 7) input.PressKey(Key.Space);
        input.SetAlternateHold(false);
        input.KeyboardAxis = frame is >= 4 and < 12 ? new Vector2(0, 1) : Vector2.Zero;
        input.GamepadAxis = Vector2.Zero;
        // Comes after the frame's other calls, so it acts on what they fed. In frame 11 the axis
        // (0, 1) is fed again, which makes it a change to record.
        if (frame == 10) input.Reset();
    }

    private static (string Text, List<string> Trace) RecordSession(int frames = 16)
    {
        var world = NewWorld();
        // Set before the recorder exists, so that it belongs to the starting state and is written
        // as a preference of the recording. The quotes in the header value below test the
        // escaping.
        world.Prefs.SetInt("Coin", 3);
        using var recorder = new SessionRecorder(world, 5, new[] { new KeyValuePair<string, string>("tool", "on \"quoted\"") });
        world.LoadSceneNow(0);
        for (var f = 0; f < frames; f++)
        {
            Device(world.Input, f);
            if (f == 6) world.Ui.CanvasSize = new Vector2(1080, 2400);
            // Each frame gets its own length, from about 0.01667 s to 0.01817 s, so a swapped,
            // missing or rounded frame time shows in the trace.
            var dt = 1f / 60f + f * 1e-4f;
            // Must come before Step and get the same dt, as it takes down the input that the step
            // is about to use.
            recorder.BeforeStep(dt);
            world.Step(dt);
        }
        // Fed after the last frame: not part of what was played.
        world.Input.PressKey(Key.Enter);
        return (recorder.Text(), Trace(world).Lines);
    }

    [Fact]
    public void AReplayFeedsTheSameInputFrameByFrameAndEndsInTheRecordedState()
    {
        var (text, recorded) = RecordSession();
        var parsed = SessionRecording.Parse(text);

        var world = NewWorld();
        foreach (var (key, value) in parsed.Prefs) world.Prefs.SetInt(key, value);
        world.LoadSceneNow(0);
        Assert.Null(new SessionReplay(parsed).PlayToEnd(world));
        Assert.Equal(recorded, Trace(world).Lines);
        // Two holds and the tap between two frames.
        Assert.Equal(3, world.Prefs.GetInt("presses"));
    }

    [Fact]
    public void OnlyChangesAreRecordedAndTheFileReadsBackExactly()
    {
        var (text, _) = RecordSession();
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var frames = Array.FindAll(lines, l => l.StartsWith("f ", StringComparison.Ordinal));
        Assert.Equal(16, frames.Length);
        // 16 frames fed ~10 calls each; what reaches the file is the edges, the moves, the press, the reset and what changed after it.
        var events = frames.Sum(l => l.Split(' ').Count(w => w.Length == 1 && "pdaukxgr".Contains(w[0], StringComparison.Ordinal)));
        Assert.InRange(events, 10, 20);
        Assert.DoesNotContain(" k Enter", text);
        // The canvas is written on the first frame and when it changes.
        Assert.Equal(2, frames.Count(l => l.Contains(" c ", StringComparison.Ordinal)));
        var parsed = SessionRecording.Parse(text);
        Assert.Equal(16, parsed.FrameCount);
        Assert.Equal(("tool", "on \"quoted\""), (parsed.Header[0].Key, parsed.Header[0].Value));
        Assert.Equal(new KeyValuePair<string, int>("Coin", 3), Assert.Single(parsed.Prefs));
        Assert.Contains("digest at \"Player\" \"Traced\" ", text);
        Assert.Equal(5, parsed.Seed);
        Assert.True(parsed.HasDigest);
    }

    [Fact]
    public void ADifferentSessionIsToldApartByItsDigest()
    {
        var (text, _) = RecordSession();
        var lines = new List<string>(text.Split('\n'));
        // Removes the sixteenth frame but leaves the digest, so the file plays 15 frames and
        // claims 16.
        lines.RemoveAt(lines.FindLastIndex(l => l.StartsWith("f ", StringComparison.Ordinal)));
        var cut = SessionRecording.Parse(string.Join('\n', lines));
        var world = NewWorld();
        world.LoadSceneNow(0);
        var difference = new SessionReplay(cut).PlayToEnd(world);
        Assert.StartsWith("line 2 of the digest: expected frames 16, got frames 15", difference);
    }

    [Fact]
    public void ARecordingCutShortPlaysWhatIsThereWithNothingToCompare()
    {
        var (text, recorded) = RecordSession();
        // Cut in the middle of the ninth frame's line, as a kill while it was written leaves it.
        var ninth = 0;
        // Nine searches, each starting behind the last hit, end at the line break before the ninth
        // frame line. Keeping four characters from there leaves "f " and the first digit of the
        // frame time. That could pass for a whole frame, but its line is not ended, so just eight
        // frames count.
        for (var i = 0; i < 9; i++) ninth = text.IndexOf("\nf ", ninth + 1, StringComparison.Ordinal);
        var cut = SessionRecording.Parse(text[..(ninth + 4)]);
        Assert.False(cut.HasDigest);
        Assert.Equal(8, cut.FrameCount);
        var world = NewWorld();
        world.LoadSceneNow(0);
        Assert.Null(new SessionReplay(cut).PlayToEnd(world));
        Assert.Equal(8, world.Time.FrameCount);
        Assert.Equal(recorded.Take(Trace(world).Lines.Count), Trace(world).Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALongSessionStopsRecordingWithOneWarningBeforeAReplayWouldRefuseIt(bool toFile)
    {
        using var dir = new TempFolder();
        var path = dir.Combine("long.txt");
        var world = NewWorld();
        world.Log.Capture = true;
        using var recorder = new SessionRecorder(world, 5, [], toFile ? OutputFile.TryBegin(path, out _) : null);
        world.LoadSceneNow(0);
        // Frames without stepping the world: only the recording grows, about 36 bytes a frame.
        var frames = 0;
        // The upper bound ends the loop if the recorder never stops; the assertion below then
        // fails instead of the test running on.
        while (recorder.StoppedBecause == null && frames < 3_000_000)
        {
            // The pointer changes state and position in every frame, so each one adds events and
            // the recording grows steadily.
            world.Input.SetPointer(frames % 2 == 0, new System.Numerics.Vector2(frames % 1000, 1000 + frames % 777));
            recorder.BeforeStep(1f / 60f);
            frames++;
        }
        Assert.NotNull(recorder.StoppedBecause);
        // Recording has to stop early enough to leave DigestReserve for the end state, but no more
        // than 64 bytes sooner, which is room for one of these frame lines.
        Assert.InRange(recorder.Length, SessionRecording.MaxFileBytes - SessionRecorder.DigestReserve - 64, SessionRecording.MaxFileBytes);
        var warning = Assert.Single(world.Log.Captured(), e => e.Level != LogLevel.Info);
        Assert.Contains($"The recording stops at frame {recorder.FrameCount}", warning.Message);
        // Later frames change nothing, and the recording still reads, with the end state of the moment it stopped.
        recorder.BeforeStep(1f / 60f);
        Assert.True(recorder.Finish(out var problem), problem);
        // Without an output file the text is saved by hand, so both cases check the size and the
        // reading on the same path.
        if (!toFile) File.WriteAllText(path, recorder.Text());
        Assert.True(new FileInfo(path).Length <= SessionRecording.MaxFileBytes);
        using var read = SessionRecording.Read(File.OpenRead(path));
        Assert.Equal(recorder.FrameCount, read.FrameCount);
        Assert.True(read.HasDigest);
        Assert.Single(world.Log.Captured(), e => e.Level != LogLevel.Info);
    }

    /// <summary>
    /// Each text pairs with the part of the message that names the line, counted from 1. All but
    /// the first have an intact heading, and their lines are complete, so this is damage to refuse
    /// and not the unfinished end that a cut recording may have.
    /// </summary>
    [Theory]
    [InlineData("seed 1\n", "line 1: not a recording")]
    [InlineData("thumbarcade recording 1\nseed x\ndigest scene 0\n", "line 2:")]
    [InlineData("thumbarcade recording 1\nwarp 3\ndigest scene 0\n", "line 2: unknown entry 'warp'")]
    [InlineData("thumbarcade recording 1\nf 0.016 p 1 3\ndigest scene 0\n", "line 2: an input event is cut short")]
    [InlineData("thumbarcade recording 1\nf 0.016 k Banana\ndigest scene 0\n", "line 2: unknown key 'Banana'")]
    [InlineData("thumbarcade recording 1\nf NaN\ndigest scene 0\n", "line 2: 'NaN' is not a finite number")]
    [InlineData("thumbarcade recording 1\nf 0.016 a 2\ndigest scene 0\n", "line 2: '2' is not 0 or 1")]
    [InlineData("thumbarcade recording 1\npref \"Coin 3\ndigest scene 0\n", "line 2: a quoted text is not closed")]
    [InlineData("thumbarcade recording 1\nf 0.016 u u\n" + "digest scene 0\nf 0.016\n", "line 4: a frame after the end-state digest")]
    [InlineData("thumbarcade recording 1\nf 0.016\npref \"Coin\" 3\ndigest scene 0\n", "line 3: 'pref' after the first frame")]
    [InlineData("thumbarcade recording 1\npref \"Coin\" 99999999999\ndigest scene 0\n", "line 2:")]
    [InlineData("thumbarcade recording 1\npref \"\\uD800\" 1\ndigest scene 0\n", "line 2: a preference key is not valid text")]
    public void ADamagedRecordingIsRefusedNamingItsLine(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => SessionRecording.Parse(text));
        Assert.Contains(message, e.Message);
    }
}
