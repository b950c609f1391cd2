using System.Collections.Concurrent;

namespace Kelvarn.Foundation;

/// <summary>
/// The process-wide application host. So far it holds only the shared analytics parameter table:
/// named values (the current level, hint and restart counts) that gameplay events attach by name.
/// </summary>
public static class AppHost
{
    /// <summary>Shared analytics parameters by name; safe to read and write from any thread.</summary>
    public static IDictionary<string, object> Parameters { get; } = new ConcurrentDictionary<string, object>(StringComparer.Ordinal);
}
