using Microsoft.Extensions.Logging;
using Kelvarn.Foundation.Utils;
using Microsoft.Extensions.Logging.Abstractions;

namespace Kelvarn.Foundation;

/// <summary>One world of the host: the platform's asset root and debug log, and the host created on first touch.</summary>
internal sealed class HostSlot
{
    private AppHostInstance? _host;
    private AppCancellationTokenSource? _cancellation;

    public Dictionary<string, object> Assets { get; } = new(StringComparer.Ordinal);

    public ILogger DebugLog { get; set; } = NullLogger.Instance;

    public AppHostInstance Host => _host ??= new AppHostInstance();

    // Lazy and unlocked: first used on the main thread during start-up.
    public AppCancellationTokenSource Cancellation => _cancellation ??= new AppCancellationTokenSource();
}
