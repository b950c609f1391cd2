namespace Kelvarn.Modules.Journal;

/// <summary>
/// Where and how the journals are uploaded. Without <see cref="Url"/> nothing leaves the device.
/// </summary>
/// <param name="Url">the collector's http(s) address, or null</param>
/// <param name="BatchLines">at most this many lines per request</param>
/// <param name="TimeoutSeconds">a request that takes longer is given up and retried</param>
/// <param name="RetryFirstSeconds">the first wait after a failed request; it doubles up to <paramref name="RetryMaxSeconds"/></param>
/// <param name="PollSeconds">how often the journals are looked at for new lines</param>
public sealed record AnalyticsUploadSettings(
    Uri? Url = null,
    int BatchLines = 100,
    double TimeoutSeconds = 10,
    double RetryFirstSeconds = 1,
    double RetryMaxSeconds = 300,
    double PollSeconds = 2);
