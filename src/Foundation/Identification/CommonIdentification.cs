/*
 * Answers from the IIdentificationService found in the host's container, looked up again on every
 * read, so a provider registered later is picked up. It needs a configured host.
 */
using Kelvarn.Foundation.Logging;

namespace Kelvarn.Foundation.Identification;

public sealed class CommonIdentification : IIdentification
{
    public bool IsAvailable
    {
        get
        {
            var available = AppHost.ServiceContainer.GetService<IIdentificationService>() is not null;
            AppHost.Logging.Log(LoggingModules.Identification, "[Foundation.Identification] availability: " + (available ? "True" : "False"));
            return available;
        }
    }

    public string? UserID
    {
        get
        {
            AppHost.Logging.Log(LoggingModules.Identification, "[Foundation.Identification] trying to get user ID");
            // Null here looks the same as a provider whose own ID is null; IsAvailable tells the
            // two apart.
            if (AppHost.ServiceContainer.GetService<IIdentificationService>() is not { } provider)
            {
                return null;
            }

            var id = provider.UserID;
            AppHost.Logging.Log(LoggingModules.Identification, "[Foundation.Identification] user ID: '" + id + "'");
            return id;
        }
    }
}
