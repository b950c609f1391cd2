/*
 * Passes a text lookup on to the localisation providers in the host's container and stops at the
 * first that succeeds, logging the request and the hit.
 */
using System.Globalization;
using Kelvarn.Foundation.Logging;

namespace Kelvarn.Foundation.Localization;

/// <summary>The first provider, in registration order, that knows the identifier answers.</summary>
public sealed class CommonLocalization : ILocalizationService
{
    public bool TryGetValue(CultureInfo cultureInfo, string id, bool isBold, out string? value, out object? font)
    {
        AppHost.Logging.Log(LoggingModules.Localization, "[Foundation.Localization] trying to get value for ID '" + id + "'");
        value = null;
        font = null;
        foreach (var provider in AppHost.ServiceContainer.GetServices<ILocalizationService>() ?? [])
        {
            // This class has the same contract as the providers and may be bound among them;
            // without the reference check it would then call itself without end.
            if (provider is not null && !ReferenceEquals(provider, this) && provider.TryGetValue(cultureInfo, id, isBold, out value, out font))
            {
                AppHost.Logging.Log(LoggingModules.Localization, "[Foundation.Localization] retrived value '" + value + "' for ID '" + id + "'");
                return true;
            }
        }

        return false;
    }
}
