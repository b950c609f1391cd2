namespace OneStroke.CommandLine;

/// <summary>What the command line asked for, after validation.</summary>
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
    Uri? AnalyticsUrl = null)
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
}
