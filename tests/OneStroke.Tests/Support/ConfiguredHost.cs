using System.Runtime.CompilerServices;
using Kelvarn.Foundation;

namespace OneStroke.Tests.Support;

/// <summary>
/// Tests that load a scene without the start-up find the static host configured with no providers; a
/// test that runs the start-up takes a host of its own (<see cref="AppHost.BeginTestScope"/>).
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
