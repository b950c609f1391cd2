/*
 * Runs a program under the dotnet host and gathers its output, through Keep, in one list guarded
 * by its own lock. The constructor already starts the process, so a caller only reads lines,
 * kills, awaits the exit and disposes.
 */
using System.Diagnostics;

namespace OneStroke.EndToEnd.Analytics;

/// <summary>The game as its own process, its console output collected line by line.</summary>
internal sealed class GameProcessRun : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = [];

    public GameProcessRun(string program, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(program);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Keep(e.Data);
        _process.ErrorDataReceived += (_, e) => Keep(e.Data);
        _process.Start();
        // Both pipes are drained as they fill; a full one would block the game on its next write.
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>
    /// Includes standard error lines too, and returns a copy so callers can enumerate it while more
    /// arrive.
    /// </summary>
    public IReadOnlyList<string> StandardOutputLines
    {
        get
        {
            lock (_lines)
                return [.. _lines];
        }
    }

    /// <summary>SIGKILL: no clean-up of any kind runs in the game.</summary>
    public void Kill()
    {
        if (!_process.HasExited)
            _process.Kill();
    }

    public Task WaitForExitAsync() => _process.WaitForExitAsync();

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    private void Keep(string? line)
    {
        // Null marks the end of a redirected stream.
        if (line is null)
            return;
        lock (_lines)
            _lines.Add(line);
    }
}
