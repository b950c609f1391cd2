/*
 * Starts the AppsFlyer service on a copy of the settings, binds it in the container and subscribes
 * it to analytics events, then returns a completed task. It has to run ahead of the Amplitude
 * initializer when Amplitude is to use the attribution id, since that service reads the id once,
 * in its constructor.
 */
using Kelvarn.Foundation;
using Kelvarn.Foundation.Analytics;
using Kelvarn.Foundation.Events;
using Kelvarn.Foundation.Identification;
using Kelvarn.Foundation.Initialization;
using Kelvarn.Foundation.IoC;

namespace Kelvarn.Modules.AppsFlyer;

/// <summary>Starts the AppsFlyer provider and registers it for events and identification.</summary>
public sealed class AppsFlyerServiceInitializer : ScriptableInitializer
{
    public const string MenuEntry = "Kelvarn/Initializers/AppsFlyerService";
    public const string DefaultFileName = "AppsFlyerServiceInitializer";

    private readonly IAppsFlyerSdk _sdk;

    public AppsFlyerServiceInitializer(AppsFlyerServiceSettings settings, IAppsFlyerSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(sdk);
        Settings = settings;
        _sdk = sdk;
    }

    public AppsFlyerServiceSettings Settings { get; }

    public override Task Initialize()
    {
        var service = new AppsFlyerService(Settings with { }, _sdk);
        // Comes before the bindings because UserID throws on a service that is not initialised.
        service.Initialize();
        AppHost.ServiceContainer.CreateServiceDescriptor(service)
            .BindTo<IAnalyticsService>()
            .BindTo<IIdentificationService>()
            .BindTo<AppsFlyerService>()
            .Add();
        AppHost.EventBus.SubscribeAssignable<IAnalyticsEvent>(service.SendEvent);
        return Task.CompletedTask;
    }
}
