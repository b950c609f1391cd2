using System.Runtime.CompilerServices;
using Kelvarn.Foundation;

namespace OneStroke.Game.Tests.Support;

/// <summary>
/// The game sends analytics through the static host, which the start-up configures; tests that build a
/// scene without the start-up find it configured with no providers. A test that looks at what was sent
/// takes a host of its own (<see cref="RecordingAnalytics"/>).
/// </summary>
internal static class ConfiguredHost
{
    [ModuleInitializer]
    internal static void Configure()
    {
        FoundationPlatform.RegisterAsset(AppHostSettings.AssetName, new AppHostSettings([]));
        _ = AppHost.Initialize();
        foreach (var key in new[] { "level_id", "hint", "reset", "restart" })
        {
            AppHost.Parameters[key] = 0;
        }
    }
}
