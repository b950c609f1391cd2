namespace OneStroke.Engine.Net;

/// <summary>Where the remote configuration is fetched from and kept.</summary>
/// <param name="DataDirectory">Folder of "remote-config.json".</param>
/// <param name="Address">The http(s) address of a JSON object of key/value pairs; none means every fetch fails.</param>
/// <param name="Timeout">How long a fetch may take before it gives up.</param>
public sealed record RemoteConfigOptions(string DataDirectory, string? Address, TimeSpan Timeout)
{
    /// <summary>Default time a fetch may take, in milliseconds.</summary>
    public const int DefaultTimeoutMilliseconds = 4000;

    /// <summary>Command-line option that gives the address.</summary>
    public const string CommandLineOption = "--remote-config";

    public RemoteConfigOptions(string dataDirectory, string? address = null) : this(dataDirectory, address, TimeSpan.FromMilliseconds(DefaultTimeoutMilliseconds))
    {
    }
}
