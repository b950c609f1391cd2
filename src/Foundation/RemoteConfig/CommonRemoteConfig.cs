/*
 * Asks the container's providers in order and stops at the first that knows the key, hiding later
 * ones.
 */
using Kelvarn.Foundation.Logging;

namespace Kelvarn.Foundation.RemoteConfig;

public sealed class CommonRemoteConfig : IRemoteConfig
{
    public bool TryGetValue<TValue>(string key, out TValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        AppHost.Logging.Log(LoggingModules.RemoteConfig, "[Foundation.RemoteConfig] requesting remote value for key '" + key + "'");
        value = default!;
        // Looked up per call rather than cached; a null list counts as empty, giving false and the
        // default value.
        foreach (var provider in AppHost.ServiceContainer.GetServices<IRemoteConfigService>() ?? [])
        {
            if (provider is not null && provider.TryGetValue(key, out TValue found))
            {
                value = found;
                return true;
            }
        }

        return false;
    }
}
