using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Kelvarn.Foundation;

/// <summary>
/// What the host needs of the platform it runs on: a resource root from which settings assets are
/// loaded by name, and the debug log. The program fills both before it first touches the host.
/// </summary>
public static class FoundationPlatform
{
    /// <summary>The debug log; lines written before the program sets it are dropped.</summary>
    public static ILogger DebugLog
    {
        get => AppHost.Slot.DebugLog;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            AppHost.Slot.DebugLog = value;
        }
    }

    /// <summary>Makes <paramref name="asset"/> loadable under <paramref name="name"/>, replacing what was there.</summary>
    public static void RegisterAsset(string name, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(asset);
        AppHost.Slot.Assets[name] = asset;
    }

    /// <summary>The asset registered under <paramref name="name"/>, or null.</summary>
    public static object? LoadAsset(string name) => AppHost.Slot.Assets.TryGetValue(name, out var asset) ? asset : null;

    internal static void Info(string line) => Write(LogLevel.Information, line);

    internal static void Warning(string line) => Write(LogLevel.Warning, line);

    private static void Write(LogLevel level, string line)
    {
        var log = DebugLog;
        if (log is not NullLogger && log.IsEnabled(level))
        {
#pragma warning disable CA1848, CA2254 // the foundation's lines are fixed texts, written as they are
            log.Log(level, "{Line}", line);
#pragma warning restore CA1848, CA2254
        }
    }
}
