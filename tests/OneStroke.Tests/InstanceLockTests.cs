using System.Diagnostics;

namespace OneStroke.Tests;

/// <summary>Two games on one data folder: the second is refused in one line; a killed game leaves nothing that blocks the next.</summary>
public sealed class InstanceLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-instance-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private ProcessStartInfo Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "OneStroke.dll"));
        foreach (var a in new[] { "--headless", "--data-dir", _dir }.Concat(args))
            start.ArgumentList.Add(a);
        return start;
    }

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        using var p = Process.Start(Start(args))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the program did not exit");
        return (p.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }

    [Fact]
    public async Task A_second_game_on_the_same_folder_is_refused_and_a_killed_first_blocks_nothing()
    {
        using var first = Process.Start(Start("--frames", "100000000"))!;
        try
        {
            // Wait until the first game has written its store to the last first-run key (the country): it holds the lock from before its first line.
            var started = new TaskCompletionSource();
            first.OutputDataReceived += (_, e) =>
            {
                if (e.Data?.Contains("Bootstrapper: Country: ", StringComparison.Ordinal) == true)
                    started.TrySetResult();
            };
            first.BeginOutputReadLine();
            first.BeginErrorReadLine();
            await started.Task.WaitAsync(TimeSpan.FromSeconds(60));
            // Its last first-run write (the step marker's removal) follows the country's line.
            var store = Path.Combine(_dir, "store.json");
            var patience = Stopwatch.StartNew();
            while (File.ReadAllText(store).Contains("FirstRunStep", StringComparison.Ordinal) && patience.Elapsed < TimeSpan.FromSeconds(10))
                await Task.Delay(50);
            var storeBefore = File.ReadAllText(store);

            var second = Run("--frames", "5");

            Assert.Equal(2, second.Code);
            Assert.Equal(
                $"OneStroke: another OneStroke is already running on the data folder '{_dir}'; close it first, or start this one with another --data-dir",
                second.Err.Trim());
            Assert.Equal("", second.Out);
            Assert.Equal(storeBefore, File.ReadAllText(Path.Combine(_dir, "store.json")));
        }
        finally
        {
            // SIGKILL: nothing of the game's own clean-up runs; the lock file stays on disk.
            first.Kill();
            first.WaitForExit();
        }

        Assert.True(File.Exists(Path.Combine(_dir, InstanceLock.FileName)));
        var next = Run("--frames", "5");
        Assert.Equal(0, next.Code);
        Assert.Contains("5 frames run", next.Out, StringComparison.Ordinal);
    }
}
