/*
 * Builds the Amplitude service from a copy of the settings, starts it, then makes it reachable
 * through the container and the event bus. The work is done synchronously, so the returned task is
 * already complete.
 */
using Kelvarn.Foundation;
using Kelvarn.Foundation.Analytics;
using Kelvarn.Foundation.Events;
using Kelvarn.Foundation.Initialization;
using Kelvarn.Foundation.IoC;

namespace Kelvarn.Modules.AmplitudeSDK;

/// <summary>Starts the Amplitude provider and registers it for events and user properties.</summary>
public sealed class AmplitudeServiceInitializer : ScriptableInitializer
{
    public const string MenuEntry = "Kelvarn/Initializers/AmplitudeService";
    public const string DefaultFileName = "AmplitudeServiceInitializer";

    private readonly IAmplitudeSdk _sdk;

    public AmplitudeServiceInitializer(AmplitudeServiceSettings settings, IAmplitudeSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(sdk);
        Settings = settings;
        _sdk = sdk;
    }

    public AmplitudeServiceSettings Settings { get; }

    public override Task Initialize()
    {
        var service = new AmplitudeService(Settings with { }, _sdk);
        // Started before it is bound or subscribed, so the init and user id calls come ahead of
        // events from the bus; if it throws, nothing is registered.
        service.Initialize();
        AppHost.ServiceContainer.CreateServiceDescriptor(service)
            .BindTo<IAnalyticsService>()
            .BindTo<IAnalyticsUserPropertiesService>()
            .BindTo<AmplitudeService>()
            .Add();
        AppHost.EventBus.SubscribeAssignable<IAnalyticsEvent>(service.SendEvent);
        return Task.CompletedTask;
    }
}
