namespace OneStroke.CommandLine;

/// <summary>
/// What the command line asked for, after validation. <see cref="DataDirectoryGiven"/> is false when the
/// data folder is the default one, so that a message about it does not name an option nobody passed.
/// </summary>
internal sealed record LaunchOptions(
    string DataDirectory,
    int WindowWidth,
    int WindowHeight,
    Uri? RemoteConfig,
    long Frames,
    string? Screenshot,
    bool Headless,
    bool Help,
    string? Scene = null,
    bool DataDirectoryGiven = true)
{
    /// <summary>The ad layer's settings file given on the command line, or null for the shipped one.</summary>
    public string? AdSettings { get; init; }

    /// <summary>Where the analytics journals are uploaded (--analytics-url); null leaves it to the settings file.</summary>
    public Uri? AnalyticsUrl { get; init; }

    /// <summary>The content folder given on the command line, or null to look next to the program.</summary>
    public string? Content { get; init; }

    /// <summary>"main" or "worker" when a crash test was asked for.</summary>
    public string? CrashTest { get; init; }

    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Whether --window was given: the window then opens as asked, not as it was left last time.</summary>
    public bool WindowGiven { get; init; }

    /// <summary>The least level of the lines logged (--log-level).</summary>
    public Microsoft.Extensions.Logging.LogLevel LogLevel { get; init; } = Microsoft.Extensions.Logging.LogLevel.Information;

    /// <summary>The foundation areas that write their debug lines (--log-modules), in place of the settings file's mask; null keeps the file's.</summary>
    public int? LogModules { get; init; }

    /// <summary>Debug console lines to run once the game scene is up, separated by ';'; null for none.</summary>
    public string? Cheat { get; init; }
}
