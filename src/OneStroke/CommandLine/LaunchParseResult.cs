namespace OneStroke.CommandLine;

/// <summary>Either options or the one message that says what was wrong.</summary>
internal sealed record LaunchParseResult(LaunchOptions? Options, string? Error)
{
    public bool Succeeded => Options is not null;
}
