using System.Diagnostics;

namespace PebbleRise.Desktop.Tests;

/// <summary>
/// parec recording the null sink's monitor to a raw file (16-bit mono), and the clock time of its first sample.
/// The file only grows by what has already been heard, so each look at its length bounds the start from above
/// (now minus its length in time); the smallest bound over many looks is taken.
/// </summary>
public sealed class SinkRecording : IDisposable
{
    private const int BytesPerSample = 2;
    private static readonly TimeSpan FirstSoundDeadline = TimeSpan.FromSeconds(20);

    private readonly string _file;
    private readonly Process _parec;
    private readonly Thread _watch;
    private volatile bool _stopping;
    private DateTime _start = DateTime.MaxValue;
    private readonly object _gate = new();

    public SinkRecording(string file, IDictionary<string, string?> environment)
    {
        _file = file;
        var start = new ProcessStartInfo("parec") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in (string[])["-d", PulseAudioServer.SinkName + ".monitor", "--raw", "--format=s16le",
                     $"--rate={PulseAudioServer.SampleRate}", "--channels=1", "--latency-msec=10", file])
            start.ArgumentList.Add(a);
        foreach (var (key, value) in environment) start.Environment[key] = value;
        _parec = Process.Start(start) ?? throw new InvalidOperationException("parec did not start");
        _parec.ErrorDataReceived += (_, _) => { };
        _parec.OutputDataReceived += (_, _) => { };
        _parec.BeginErrorReadLine();
        _parec.BeginOutputReadLine();
        var waited = Stopwatch.StartNew();
        while (Length() == 0 && !_parec.HasExited && waited.Elapsed < FirstSoundDeadline) Thread.Sleep(5);
        Assert.True(Length() > 0, $"parec recorded nothing from {PulseAudioServer.SinkName}.monitor (exit {(_parec.HasExited ? _parec.ExitCode : 0)})");
        _watch = new Thread(Watch) { IsBackground = true };
        _watch.Start();
    }

    /// <summary>Stops recording and gives what was heard.</summary>
    public RecordedSound Stop()
    {
        _stopping = true;
        _watch.Join();
        NativeEnvironment.Stop(_parec);
        var bytes = File.ReadAllBytes(_file);
        var samples = new short[bytes.Length / BytesPerSample];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * BytesPerSample);
        lock (_gate) return new RecordedSound(samples, PulseAudioServer.SampleRate, _start);
    }

    public void Dispose()
    {
        _stopping = true;
        if (_watch.IsAlive) _watch.Join();
        NativeEnvironment.Stop(_parec);
        _parec.Dispose();
    }

    private void Watch()
    {
        while (!_stopping)
        {
            // The length first: what it shows was heard before the clock is read.
            var heard = TimeSpan.FromSeconds((double)(Length() / BytesPerSample) / PulseAudioServer.SampleRate);
            var now = DateTime.Now;
            lock (_gate)
                if (now - heard < _start) _start = now - heard;
            Thread.Sleep(2);
        }
    }

    private long Length()
    {
        var info = new FileInfo(_file);
        return info.Exists ? info.Length : 0;
    }
}
