using System.Diagnostics;

namespace ThumbArcade.Desktop.Tests;

/// <summary>What a <see cref="PulseAudioSink"/>'s monitor carried from <see cref="PulseAudioSink.Record"/> until <see cref="Stop"/>.</summary>
public sealed class SinkRecording : IDisposable
{
    private readonly Process _recorder;
    private readonly string _file;
    private bool _stopped;

    // The recorder writes into a file of its own: what it wrote is on the disk even when it is stopped, whereas
    // into a pipe it keeps some back, lost when it is killed.
    internal SinkRecording(Process recorder, string file)
    {
        _recorder = recorder;
        _file = file;
        _recorder.OutputDataReceived += (_, _) => { };
        _recorder.ErrorDataReceived += (_, _) => { };
        _recorder.BeginOutputReadLine();
        _recorder.BeginErrorReadLine();
    }

    /// <summary>Ends the recording and gives its samples, interleaved stereo.</summary>
    public short[] Stop()
    {
        // A moment for the last of the sound to pass through the server's buffers.
        Thread.Sleep(300);
        Dispose();
        var bytes = File.ReadAllBytes(_file);
        var samples = new short[bytes.Length / 2];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
        File.Delete(_file);
        return samples;
    }

    public void Dispose()
    {
        if (_stopped) return;
        _stopped = true;
        try { if (!_recorder.HasExited) _recorder.Kill(); }
        catch (InvalidOperationException) { }
        _recorder.WaitForExit(5000);
        _recorder.Dispose();
    }
}
