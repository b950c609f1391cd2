/*
 * Answers lookups for one configuration source; false lets CommonRemoteConfig try the next.
 */
namespace Kelvarn.Foundation.RemoteConfig;

public interface IRemoteConfigService
{
    bool TryGetValue<TValue>(string key, out TValue value);
}
