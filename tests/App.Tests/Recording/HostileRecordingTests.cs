/*
 * Runs broken or oversized recordings through the command-line replay and checks the exit code and
 * the line named on the error stream, then drives the recorder itself against headless hosts. The
 * test framework builds a new instance for each test, so each works in its own temporary folder,
 * which Dispose removes. Write puts a recording there and Replay hands it to Program.Main with the
 * error stream captured. The memory tests read the current thread's allocation counter before and
 * after a replay, so they measure only work done on the calling thread.
 */
using System.Text;
using ThumbArcade.App;
using ThumbArcade.Engine;

namespace ThumbArcade.App.Tests.Recording;

/// <summary>
/// Recordings from outside (received, hand-made, hostile): every header value passes the checks of the file it
/// stands for, a huge one is refused while it is read and costs no more memory than it must, and a replay of a big
/// store's session stores it in one write.
/// </summary>
[Collection(RealGameCollection.Name)]
public sealed class HostileRecordingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hostile-recording-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { /* best effort */ }
    }

    /// <summary>
    /// Console.Error is shared by the whole process, so the previous writer is put back in the
    /// finally block even when Main throws. The tuple is evaluated from left to right: Main has
    /// finished before the captured text is read.
    /// </summary>
    private static (int Code, string Error) Replay(string file)
    {
        var before = Console.Error;
        var error = new StringWriter();
        Console.SetError(error);
        try { return (Program.Main(["--replay", file, "--headless"]), error.ToString().Trim()); }
        finally { Console.SetError(before); }
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Each message repeats the rule that the value breaks. The 1e-300 case is expected back as
    /// 1E-300, so the message prints the parsed number and not the text of the header.
    /// </summary>
    [Theory]
    [InlineData("option.MusicVolume", "99999999999", "option MusicVolume must be a whole number from 0 to 100")]
    [InlineData("option.EffectsVolume", "150", "option EffectsVolume must be a whole number from 0 to 100")]
    [InlineData("option.ReduceMotion", "yes", "option ReduceMotion must be true or false")]
    [InlineData("option.Nothing", "1", "unknown player option 'Nothing'")]
    [InlineData("setting.PrivacyPolicyUrl", "file:///etc/passwd", "setting PrivacyPolicyUrl 'file:///etc/passwd' is not an absolute http(s) address")]
    [InlineData("setting.SisterGameUrl", "javascript:alert(1)", "setting SisterGameUrl 'javascript:alert(1)' is not an absolute http(s) address")]
    [InlineData("setting.AdFillRate", "5", "setting AdFillRate 5 is out of range")]
    [InlineData("setting.RewardedVideoSeconds", "1e-300", "setting RewardedVideoSeconds 1E-300 is out of range")]
    [InlineData("setting.ProductName", " ", "setting ProductName must not be empty")]
    [InlineData("setting.TestMode", "1", "setting TestMode must be true or false")]
    [InlineData("setting.Unknown", "1", "unknown setting 'Unknown'")]
    [InlineData("devtools", "2", "'devtools' must be 0 or 1")]
    [InlineData("mystery", "1", "unknown header entry 'mystery'")]
    public void AHeaderValueThatItsOwnFileWouldRefuseIsAnErrorNamingItsLine(string key, string value, string message)
    {
        var file = Write("header.txt", $"thumbarcade recording 1\nseed 1\nset \"devtools\" \"0\"\nset {RecordingText.Quote(key)} {RecordingText.Quote(value)}\nf 0.016666668\ndigest scene 0\n");
        var (code, error) = Replay(file);
        Assert.Equal(2, code);
        Assert.Contains($"line 4: {message}", error);
    }

    [Fact]
    public void ARecordingOfOneHugeFrameIsRefusedWithoutHoldingItsEvents()
    {
        // Two million releases on one line: 4 MB of file, 64 MB as events.
        var text = new StringBuilder("thumbarcade recording 1\nseed 1\nf 0.016666668");
        // Inserting at the end with a count appends " u" two million times without first building
        // a separate 4 MB string.
        text.Insert(text.Length, " u", 2_000_000).Append("\ndigest scene 0\n");
        var file = Write("huge-frame.txt", text.ToString());
        var size = new FileInfo(file).Length;

        // The counter is read after the text has been built and written, so only the replay is
        // measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var (code, error) = Replay(file);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(2, code);
        Assert.Contains("line 3: a frame holds more than 1024 input events", error);
        // The file has about 4,000,000 bytes. Twice that pays for its long line as one string of
        // two-byte characters, and 16 MiB is left for everything else: about 24.8 million bytes,
        // well under the 64 MB the events would take.
        Assert.True(allocated < 2 * size + (16 << 20), $"reading a {size}-byte recording allocated {allocated} bytes");
    }

    [Fact]
    public void AMillionFramesAreCheckedAsAStreamBeforeAnythingPlays()
    {
        var text = new StringBuilder("thumbarcade recording 1\nseed 1\n");
        text.Insert(text.Length, "f 0.016666668 p 0 1 2\n", 1_000_000).Append("f 0.016666668 q\n");
        var file = Write("many-frames.txt", text.ToString());
        var size = new FileInfo(file).Length;

        var before = GC.GetAllocatedBytesForCurrentThread();
        var (code, error) = Replay(file);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The broken last line is found before the first frame plays; the frames before it were never all held.
        Assert.Equal(2, code);
        Assert.Contains("line 1000003: unknown input event 'q'", error);
        Assert.True(allocated < size / 4, $"reading a {size}-byte recording allocated {allocated} bytes");
    }

    [Fact]
    public void ABigStoresSessionReplaysWithItsPreferencesStoredInOneWrite()
    {
        // 20,000 keys (about 400 KB): set one by one, each key would rewrite the whole store.
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var store = new StringBuilder("{\"version\":1,\"values\":{\"GDPR\":1");
        // The number is padded to five digits, so 7 becomes key00007. Together with GDPR the store
        // holds 20,001 values, the count expected of the parsed recording.
        for (var i = 0; i < 20_000; i++) store.Append($",\"key{i:D5}\":{i}");
        File.WriteAllText(DataFolders.PreferencesPath(data), store.Append("}}").ToString());
        string text;
        // The text is taken inside this block, and the recorder and then the host are disposed at
        // its end, so the recorded host is gone before the replay starts.
        using (var host = GameHost.Create(new HostOptions { DataDirectory = data, Seed = 4, Headless = true, LogFile = false }))
        {
            using var recorder = SessionFiles.StartRecording(host, 4, saveKey: false, withoutFeed: true);
            host.LoadFirstScene();
            for (var f = 0; f < 30; f++)
            {
                // The recorder gets the same step length as the world, and gets it first, so each
                // frame is noted before it changes anything.
                recorder.BeforeStep(1f / 60f);
                host.World.Step(1f / 60f);
            }
            text = recorder.Text();
        }
        using var recording = SessionRecording.Parse(text);
        Assert.Equal(20_001, recording.Prefs.Count);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var difference = SessionFiles.Play(recording, window: null);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Null(difference);
        // The limit is 200 MiB. Rewriting a store that grows to 400 KB once per key would produce
        // about 4 GB of text (20,000 times 200 KB on average).
        Assert.True(allocated < 200L << 20, $"the replay allocated {allocated} bytes");
    }

    [Fact]
    public void F9NeverSavesThroughALinkOutOfTheDataFolder()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var outside = Directory.CreateDirectory(Path.Combine(_dir, "outside")).FullName;
        // The link takes the place of the recordings folder, so that folder must not exist yet,
        // and the link must be there before the host starts using the data folder.
        File.CreateSymbolicLink(Path.Combine(data, SessionFiles.RecordingsFolder), outside);
        using var host = GameHost.Create(new HostOptions { DataDirectory = data, Seed = 4, Headless = true, DevTools = true, LogFile = false });
        host.World.Log.Capture = true;
        using var recorder = SessionFiles.StartRecording(host, 4, saveKey: true, withoutFeed: false);
        host.LoadFirstScene();
        for (var f = 0; f < 3; f++)
        {
            // The key goes down on the second of three frames, so one frame has been recorded
            // before it and one more runs after it. AfterStep is called here because this recorder
            // was started with the save key on.
            if (f == 1) host.World.Input.PressKey(SessionRecorder.SaveKey);
            recorder.BeforeStep(1f / 60f);
            host.World.Step(1f / 60f);
            recorder.AfterStep();
        }
        // An empty folder alone would also be found if the key had done nothing; the warning
        // checked next shows that a save was tried and refused.
        Assert.Empty(Directory.GetFileSystemEntries(outside));
        Assert.Contains(host.World.Log.Captured(), e => e.Level == LogLevel.Warning && e.Message.Contains("not saved", StringComparison.Ordinal));
    }
}
