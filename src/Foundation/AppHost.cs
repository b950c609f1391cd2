using Kelvarn.Foundation.Advertising;
using Kelvarn.Foundation.Analytics;
using Kelvarn.Foundation.Events;
using Kelvarn.Foundation.Identification;
using Kelvarn.Foundation.Initialization;
using Kelvarn.Foundation.IoC;
using Kelvarn.Foundation.Localization;
using Kelvarn.Foundation.Logging;
using Kelvarn.Foundation.RemoteConfig;

namespace Kelvarn.Foundation;

/// <summary>
/// The process-wide application host: the event bus, the service container, the initializer, one
/// handler per facade and the shared analytics parameter table. While it is not configured, handlers
/// may be replaced but not used; <see cref="Configure"/> checks and locks them, after which they may be
/// used but not replaced. <see cref="Initialize"/> configures it if needed and starts the providers;
/// the start-up sequence awaits it once. The host comes into being at the first touch of any member.
/// Main thread only, except <see cref="Parameters"/>.
/// </summary>
public static class AppHost
{
    private static readonly HostSlot Process = new();
    private static readonly AsyncLocal<HostSlot?> Isolated = new();

    public static IEventBus EventBus
    {
        get => Instance.EventBus;
        set => Instance.EventBus = value;
    }

    public static IServiceContainer ServiceContainer
    {
        get => Instance.ServiceContainer;
        set => Instance.ServiceContainer = value;
    }

    public static IInitializer Initializer
    {
        get => Instance.Initializer;
        set => Instance.Initializer = value;
    }

    public static IAnalytics Analytics
    {
        get => Instance.Analytics;
        set => Instance.Analytics = value;
    }

    public static IAdvertising Advertising
    {
        get => Instance.Advertising;
        set => Instance.Advertising = value;
    }

    public static IRemoteConfig RemoteConfig
    {
        get => Instance.RemoteConfig;
        set => Instance.RemoteConfig = value;
    }

    public static IIdentification Identification
    {
        get => Instance.Identification;
        set => Instance.Identification = value;
    }

    public static ILogging Logging
    {
        get => Instance.Logging;
        set => Instance.Logging = value;
    }

    public static ILocalizationService Localization
    {
        get => Instance.Localization;
        set => Instance.Localization = value;
    }

    public static AppHostState State => Instance.State;

    /// <summary>Shared analytics parameters by name (gameplay events copy them in by key); usable at any time, from any thread.</summary>
    public static IDictionary<string, object> Parameters => Instance.Parameters;

    internal static HostSlot Slot => Isolated.Value ?? Process;

    private static AppHostInstance Instance => Slot.Host;

    public static AppHostInstance SetEventBus(IEventBus? eventBus) => Instance.SetEventBus(eventBus);

    public static AppHostInstance SetServiceContainer(IServiceContainer? serviceContainer) => Instance.SetServiceContainer(serviceContainer);

    public static AppHostInstance SetInitializer(IInitializer? initializator) => Instance.SetInitializer(initializator);

    public static AppHostInstance SetAnalytics(IAnalytics? analytics) => Instance.SetAnalytics(analytics);

    public static AppHostInstance SetAdvertising(IAdvertising? advertising) => Instance.SetAdvertising(advertising);

    public static AppHostInstance SetRemoteConfig(IRemoteConfig? remoteConfig) => Instance.SetRemoteConfig(remoteConfig);

    public static AppHostInstance SetIdentification(IIdentification? identification) => Instance.SetIdentification(identification);

    public static AppHostInstance SetLogging(ILogging? logging) => Instance.SetLogging(logging);

    /// <inheritdoc cref="AppHostInstance.Configure"/>
    public static void Configure() => Instance.Configure();

    /// <inheritdoc cref="AppHostInstance.Initialize"/>
    public static Task Initialize() => Instance.Initialize();

    /// <summary>
    /// Tests only: from here until the returned scope is disposed, the calling flow (and the tasks and
    /// awaits it starts) sees a host of its own, not configured, with an empty asset root and no debug
    /// log, so tests running side by side never share one.
    /// </summary>
    internal static IDisposable BeginTestScope()
    {
        var previous = Isolated.Value;
        Isolated.Value = new HostSlot();
        return new TestScope(previous);
    }

    private sealed class TestScope(HostSlot? previous) : IDisposable
    {
        public void Dispose() => Isolated.Value = previous;
    }
}
