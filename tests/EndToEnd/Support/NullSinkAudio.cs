using System.Diagnostics;

namespace OneStroke.EndToEnd.Support;

/// <summary>
/// A private sound server for one test: a PulseAudio daemon with a null sink ("cap") on its own socket,
/// and a recorder of that sink's monitor (mono, 16-bit, 22050 Hz) into a file. The game is pointed at it
/// through PULSE_SERVER, so whatever it plays can be measured. Both processes end with the test.
/// </summary>
internal sealed class NullSinkAudio : IDisposable
{
    public const int Rate = 22050;

    private readonly string _dir;
    private readonly string _socket;
    private readonly string _recording;
    private Process? _daemon;
    private Process? _recorder;

    public NullSinkAudio(string dir)
    {
        _dir = dir;
        _socket = Path.Combine(dir, "native");
        _recording = Path.Combine(dir, "cap.raw");
    }

    /// <summary>True when the daemon and the recorder are installed (test.sh installs them).</summary>
    public static bool Available => Which("pulseaudio") && Which("parec") && Which("pactl");

    /// <summary>What the game's environment needs to play into the null sink.</summary>
    public string Server => "unix:" + _socket;

    /// <summary>Starts the daemon and the recorder; fails the test when the daemon does not answer within 20 s.</summary>
    public void Start()
    {
        var runtime = Directory.CreateDirectory(Path.Combine(_dir, "runtime")).FullName;
        var home = Directory.CreateDirectory(Path.Combine(_dir, "home")).FullName;
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // Through a shell only to send the daemon's and the recorder's output to files, never to a full pipe.
        var daemon = Start("sh", runtime, home, "-c",
            "exec pulseaudio -n --daemonize=no --exit-idle-time=-1 --disable-shm=true --use-pid-file=false "
            + "--load='module-null-sink sink_name=cap rate=" + Rate + "' "
            + "--load='module-native-protocol-unix auth-anonymous=1 socket=" + _socket + "' > '" + Path.Combine(_dir, "daemon.log") + "' 2>&1");
        _daemon = daemon;
        var clock = Stopwatch.StartNew();
        while (!Answers(runtime, home))
        {
            if (daemon.HasExited || clock.Elapsed > TimeSpan.FromSeconds(20))
                Assert.Fail("the private PulseAudio daemon did not start: " + File.ReadAllText(Path.Combine(_dir, "daemon.log")));
            Thread.Sleep(100);
        }

        var recorder = Start("sh", runtime, home, "-c",
            "exec parec -s '" + Server + "' -d cap.monitor --format=s16le --channels=1 --rate=" + Rate
            + " --latency-msec=20 > '" + _recording + "' 2> '" + Path.Combine(_dir, "recorder.log") + "'");
        _recorder = recorder;
        clock.Restart();
        while (!File.Exists(_recording) || new FileInfo(_recording).Length == 0)
        {
            if (recorder.HasExited || clock.Elapsed > TimeSpan.FromSeconds(20))
                Assert.Fail("the recorder of the null sink did not start: " + File.ReadAllText(Path.Combine(_dir, "recorder.log")));
            Thread.Sleep(50);
        }
    }

    /// <summary>Samples recorded so far.</summary>
    public long Recorded => File.Exists(_recording) ? new FileInfo(_recording).Length / 2 : 0;

    /// <summary>Waits until <paramref name="seconds"/> more have been recorded after <paramref name="mark"/>, then returns them.</summary>
    public short[] Take(long mark, double seconds)
    {
        var wanted = (long)(seconds * Rate);
        var clock = Stopwatch.StartNew();
        while (Recorded < mark + wanted)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(seconds + 20))
                Assert.Fail($"the recorder fell behind: {Recorded - mark} of {wanted} samples after {clock.Elapsed.TotalSeconds:F1} s");
            Thread.Sleep(50);
        }

        using var stream = new FileStream(_recording, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        stream.Position = mark * 2;
        var bytes = new byte[wanted * 2];
        stream.ReadExactly(bytes);
        var samples = new short[wanted];
        Buffer.BlockCopy(bytes, 0, samples, 0, bytes.Length);
        return samples;
    }

    public static int Peak(short[] samples) => samples.Length == 0 ? 0 : samples.Max(s => Math.Abs((int)s));

    public static double Rms(short[] samples) => samples.Length == 0 ? 0 : Math.Sqrt(samples.Average(s => (double)s * s));

    public void Dispose()
    {
        foreach (var process in new[] { _recorder, _daemon })
        {
            if (process is null)
                continue;
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(10_000);
            }

            process.Dispose();
        }
    }

    private bool Answers(string runtime, string home)
    {
        using var info = Start("pactl", runtime, home, "-s", Server, "info");
        info.WaitForExit(5000);
        return info.HasExited && info.ExitCode == 0;
    }

    private static Process Start(string file, string runtime, string home, params string[] args)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.Environment["XDG_RUNTIME_DIR"] = runtime;
        start.Environment["HOME"] = home;
        start.Environment["PULSE_RUNTIME_PATH"] = runtime;
        return Process.Start(start)!;
    }

    private static bool Which(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':').Any(dir => File.Exists(Path.Combine(dir, name)));
}
