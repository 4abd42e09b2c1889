using System.Diagnostics;

namespace ThumbArcade.Desktop.Tests;

/// <summary>
/// A PulseAudio server of the tests' own, started once for the sound tests (see <see cref="SoundDeviceCollection"/>):
/// its only output is a null sink, a sound card that plays into nothing, whose monitor <see cref="Record"/> reads
/// back exactly what the game sent. It runs from a temporary folder on a socket of its own, as root or not, so it
/// meets no other server on the machine; stopped when the tests end.
/// </summary>
public sealed class PulseAudioSink : IDisposable
{
    /// <summary>The monitor's sample rate; the sink runs at it too, so what is recorded is what the sink mixed.</summary>
    public const int Rate = 48000;

    private const string SinkName = "thumbarcade_test";
    private readonly Process? _server;
    private readonly string _folder;
    private readonly string? _parec;

    public PulseAudioSink()
    {
        _folder = Directory.CreateTempSubdirectory("pulse-sink").FullName;
        var pulseaudio = VirtualDisplay.FindOnPath("pulseaudio");
        _parec = VirtualDisplay.FindOnPath("parec");
        if (pulseaudio == null || _parec == null)
        {
            SkipReason = "PulseAudio is not installed (apt-get install pulseaudio pulseaudio-utils)";
            return;
        }
        var socket = Path.Combine(_folder, "native");
        var psi = new ProcessStartInfo(pulseaudio) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // No start-up script (-n): just the null sink, in 16-bit like a sound card, then the socket. The socket
        // appears once both modules are loaded, which is when the server is ready.
        foreach (var a in (string[])["-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--realtime=no", "--high-priority=no",
                     "--log-target=stderr", $"--load=module-null-sink sink_name={SinkName} rate={Rate} channels=2 format=s16le",
                     $"--load=module-native-protocol-unix socket={socket} auth-anonymous=1"])
            psi.ArgumentList.Add(a);
        foreach (var (name, sub) in new[] { ("HOME", "home"), ("XDG_RUNTIME_DIR", "run"), ("XDG_CONFIG_HOME", "config"), ("PULSE_RUNTIME_PATH", "run"), ("PULSE_STATE_PATH", "state") })
        {
            var dir = Path.Combine(_folder, sub);
            Directory.CreateDirectory(dir);
            psi.Environment[name] = dir;
        }
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        var log = new System.Text.StringBuilder();
        var p = Process.Start(psi);
        if (p == null)
        {
            SkipReason = "pulseaudio could not be started";
            return;
        }
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (!File.Exists(socket) && !p.HasExited && DateTime.UtcNow < until) Thread.Sleep(50);
        if (File.Exists(socket) && !p.HasExited)
        {
            _server = p;
            Server = "unix:" + socket;
            return;
        }
        if (!p.HasExited) p.Kill();
        p.Dispose();
        lock (log) SkipReason = "pulseaudio did not start: " + log.ToString().Trim();
    }

    /// <summary>The PULSE_SERVER value that sends a program's sound to the null sink, or null.</summary>
    public string? Server { get; }

    /// <summary>Why the sound tests cannot run, or null.</summary>
    public string? SkipReason { get; }

    /// <summary>The environment that makes a child process play into the sink (and nowhere else).</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string> { ["PULSE_SERVER"] = Server ?? "" };

    /// <summary>Starts recording the sink's monitor: 16-bit stereo at <see cref="Rate"/>, until the recording is stopped.</summary>
    public SinkRecording Record()
    {
        var file = Path.Combine(_folder, $"recording-{Guid.NewGuid():N}.raw");
        var psi = new ProcessStartInfo(_parec!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])["--server", Server!, "--device", SinkName + ".monitor", "--format=s16le", $"--rate={Rate}", "--channels=2", "--latency-msec=20", "--raw", file])
            psi.ArgumentList.Add(a);
        var recording = new SinkRecording(Process.Start(psi)!, file);
        // The recorder takes a moment to connect (longer on a busy machine); the monitor carries the sink's silence
        // from then on, so the first bytes in the file say it is listening, and the sound played after is all kept.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (!(File.Exists(file) && new FileInfo(file).Length > 0) && DateTime.UtcNow < until) Thread.Sleep(20);
        Assert.True(File.Exists(file) && new FileInfo(file).Length > 0, "the sink's monitor could not be recorded");
        return recording;
    }

    public void Dispose()
    {
        if (_server != null)
        {
            try { if (!_server.HasExited) { _server.Kill(); _server.WaitForExit(5000); } }
            catch (InvalidOperationException) { }
            _server.Dispose();
        }
        try { Directory.Delete(_folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a leftover temporary folder is harmless */ }
    }
}
