using Code.Data;
using OneStroke.Engine.Hosting;
using Code.Installer;
using Kelvarn.Modules.Journal;
using Microsoft.Extensions.Logging;
using OneStroke.CommandLine;
using OneStroke.Engine.Platform;
using OneStroke.Engine.Platform.Headless;
using OneStroke.Engine.Platform.Raylib;
using OneStroke.Logging;

namespace OneStroke;

/// <summary>
/// The executable's run: logging, the content folder, the <see cref="GameRuntime"/> (the composition
/// root proper), the frame loop and the exit code.
/// </summary>
internal sealed class GameBootstrap
{
    public const string Title = "OneStroke";

    /// <summary>Exit code for bad input: a bad option, or content that cannot be read.</summary>
    public const int BadInput = 2;

    private readonly LaunchOptions _options;

    public GameBootstrap(LaunchOptions options) => _options = options;

    /// <summary>Runs the game until the window closes or the frame limit is reached; returns the exit code.</summary>
    public int Run()
    {
        var unusable = CheckDataDirectory(_options.DataDirectory);
        if (unusable is not null)
        {
            Console.Error.WriteLine(_options.DataDirectoryGiven
                ? $"OneStroke: --data-dir '{_options.DataDirectory}' cannot be used: {unusable}"
                : $"OneStroke: the default data folder '{_options.DataDirectory}' cannot be used: {unusable} (another can be chosen with --data-dir DIR)");
            return BadInput;
        }
        // Two games on one folder would each write the store from their own copy and tear the journals.
        InstanceLock? instance;
        try
        {
            instance = InstanceLock.TryTake(_options.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"OneStroke: the data folder '{_options.DataDirectory}' cannot be locked for this game: {e.Message}");
            return BadInput;
        }

        using var held = instance;
        if (instance is null)
        {
            Console.Error.WriteLine($"OneStroke: another OneStroke is already running on the data folder '{_options.DataDirectory}'; close it first, or start this one with another --data-dir");
            return BadInput;
        }

        var tail = new LogTail();
        using var sink = new HostLogSink(System.IO.Path.Combine(_options.DataDirectory, "logs"), TimeProvider.System, tail);
        using var loggerFactory = LoggerFactory.Create(b => b.AddProvider(new HostLoggerProvider(sink, _options.LogLevel)).SetMinimumLevel(_options.LogLevel));
        var log = loggerFactory.CreateLogger<GameBootstrap>();

        var contentRoot = _options.Content ?? FindContentRoot();
        if (contentRoot is null)
        {
            log.LogError("no 'content' folder next to the program or above it; pass --content DIR");
            return BadInput;
        }

        var memory = _options.Headless ? null : new WindowMemory(_options.DataDirectory, sink.Write);
        GameRuntime runtime;
        try
        {
            runtime = new GameRuntime(_options, contentRoot, loggerFactory, () => OpenPlatform(sink, memory), TimeProvider.System, tail);
        }
        catch (Exception e) when (e is SettingsException or LevelFormatException or OneStroke.Engine.Ads.AdSettingsException or FoundationSettingsException)
        {
            log.LogError("{Message}", e.Message);
            return BadInput;
        }
        catch (WindowUnavailableException e)
        {
            log.LogError("{Message}", e.Message);
            return 1;
        }

        using (runtime)
        {
            if (_options.Scene is { } asked && !GameRuntime.StandaloneScenes.Contains(asked))
            {
                var alone = string.Join(" or ", GameRuntime.StandaloneScenes);
                var mode = ModeScene.IsGameMode(asked) ? $" (--cheat \"{asked}\" switches to that game mode once the game is up)" : string.Empty;
                Console.Error.WriteLine(runtime.Engine.Scenes.IsRegistered(asked)
                    ? $"OneStroke: --scene '{asked}' needs the start-up before it (the host, the stored \"Concept\"); --scene takes {alone}{mode}"
                    : $"OneStroke: --scene '{asked}' is not a scene of this game; --scene takes {alone}");
                return BadInput;
            }
            var screen = runtime.Platform.Screen;
            log.LogInformation("starting {Mode} {Width}x{Height}, data in {DataDirectory}",
                _options.Headless ? "headless" : "window", screen.Width, screen.Height, _options.DataDirectory);
            runtime.Host.FirstFrameDrawn += () => log.LogInformation("first frame drawn {Milliseconds} ms after launch", SinceLaunch().TotalMilliseconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
            runtime.Start(_options.Scene);
            if (_options.CrashTest is { } where)
                CrashTest.Run(runtime, where);
            runtime.Host.Run(_options.Frames, _options.Screenshot);
            if (memory is not null && runtime.Platform is RaylibPlatform window)
                memory.Save(window.Placement);
            log.LogInformation("{Frames} frames run, {Drawn} of them drawn", runtime.Host.Frames, runtime.Host.DrawnFrames);

            if (_options.Screenshot is not null)
            {
                var error = (runtime.Platform as RaylibPlatform)?.ScreenshotError;
                if (error is not null || !File.Exists(_options.Screenshot))
                {
                    log.LogError("screenshot failed: {Reason}", error ?? $"'{_options.Screenshot}' was not written");
                    return 1;
                }
                log.LogInformation("screenshot saved to {Path}", _options.Screenshot);
            }
        }
        return 0;
    }

    // From the moment the process was created, so the runtime's own start counts too.
    private static TimeSpan SinceLaunch()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return TimeProvider.System.GetUtcNow() - self.StartTime.ToUniversalTime();
    }

    /// <summary>Creates the data folder if needed and proves it writable; the reason when it is not, else null.</summary>
    private static string? CheckDataDirectory(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
            var probe = System.IO.Path.Combine(directory, $".write-test-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (IOException e) when (IsDiskFull(e))
        {
            // A full disk is a folder the game can use: it plays on and saves again once space returns.
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    // ENOSPC on Linux and macOS (the error number is the HResult there), ERROR_DISK_FULL and
    // ERROR_HANDLE_DISK_FULL on Windows.
    private static bool IsDiskFull(IOException e) =>
        e.HResult is 28 or unchecked((int)0x80070070) or unchecked((int)0x80070027);

    private IPlatform OpenPlatform(HostLogSink sink, WindowMemory? memory)
    {
        if (_options.Headless || memory is null)
            return new HeadlessPlatform(_options.WindowWidth, _options.WindowHeight);
        // --window asks for a size of its own; without it the window comes back as it was left.
        var saved = _options.WindowGiven ? null : memory.Load();
        return saved is { } last
            ? new RaylibPlatform(last.Width, last.Height, Title, sink.Write, last)
            : new RaylibPlatform(_options.WindowWidth, _options.WindowHeight, Title, sink.Write);
    }

    /// <summary>The content folder: next to the program when installed, else the checkout's top level.</summary>
    internal static string? FindContentRoot()
    {
        // Goes up to the file system root and takes the nearest match: from /app/bin it tries
        // /app/bin/content, /app/content, then /content.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
