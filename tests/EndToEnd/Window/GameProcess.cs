using System.Diagnostics;
using System.Text;

namespace OneStroke.EndToEnd.Window;

/// <summary>
/// The real executable in a child process, its console collected line by line so a test can wait for
/// what the game says (events, not time). Killed on dispose if still running.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _log = new();
    private readonly Lock _gate = new();

    public GameProcess(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "OneStroke.dll"));
        foreach (var a in args)
            start.ArgumentList.Add(a);
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Append(e.Data);
        _process.ErrorDataReceived += (_, e) => Append(e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public Process Process => _process;

    public string Log
    {
        get
        {
            lock (_gate)
                return _log.ToString();
        }
    }

    /// <summary>Waits until the console shows <paramref name="text"/>; fails the test (with the log) after <paramref name="seconds"/>.</summary>
    public void WaitForLog(string text, double seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (Log.Contains(text, StringComparison.Ordinal))
                return;
            if (_process.HasExited)
            {
                _process.WaitForExit();
                if (Log.Contains(text, StringComparison.Ordinal))
                    return;
                break;
            }
            Thread.Sleep(20);
        }
        Assert.Fail($"the game never logged \"{text}\"; its log:\n{Log}");
    }

    /// <summary>
    /// The id of the game's window once it is mapped; fails the test after 30 s, or when the game quits
    /// first, with its exit code and its log.
    /// </summary>
    public string WaitForWindow(string namePattern = "^OneStroke$")
    {
        var window = WindowTools.FindWindow(_process, namePattern);
        if (window is not null)
            return window;
        var state = _process.HasExited ? $"the game quit first (exit code {ExitCodeOnceOut()})" : "none after 30 s";
        Assert.Fail($"the game window did not appear: {state}; its log:\n{Log}");
        return "";
    }

    /// <summary>Waits for the game to quit by itself; its exit code.</summary>
    public int WaitForExit(double seconds = 90)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds)))
            Assert.Fail($"the game did not quit; its log:\n{Log}");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        _process.Dispose();
    }

    // Once the game has quit: its exit code, after the last of its console has come in.
    private int ExitCodeOnceOut()
    {
        _process.WaitForExit();
        return _process.ExitCode;
    }

    private void Append(string? line)
    {
        if (line is null)
            return;
        lock (_gate)
            _log.AppendLine(line);
    }
}
