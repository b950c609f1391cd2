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
    string? Scene = null)
{
    /// <summary>The ad layer's settings file given on the command line, or null for the shipped one.</summary>
    public string? AdSettings { get; init; }

    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
}
