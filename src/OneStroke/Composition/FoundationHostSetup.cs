using Kelvarn.Foundation;
using Microsoft.Extensions.Logging;

namespace OneStroke.Composition;

/// <summary>
/// Gives the foundation host what it needs of the program before anything touches it: its debug log and,
/// unless one is registered already, its settings asset (no initializers of its own yet; the host's own
/// areas and analytics write their lines).
/// </summary>
internal static class FoundationHostSetup
{
    public static void Prepare(ILoggerFactory loggers)
    {
        ArgumentNullException.ThrowIfNull(loggers);
        FoundationPlatform.DebugLog = loggers.CreateLogger("Foundation");
        if (AppHostSettings.Instance is null)
        {
            FoundationPlatform.RegisterAsset(AppHostSettings.AssetName, new AppHostSettings([], LoggingModules.AppHost | LoggingModules.Analytics));
        }
    }
}
