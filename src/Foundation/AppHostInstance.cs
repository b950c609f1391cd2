using System.Collections.Concurrent;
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
/// The data behind <see cref="AppHost"/>: the handlers, the state and the shared parameters. Handlers
/// may be replaced while the host is not configured and used only once it is.
/// </summary>
public sealed class AppHostInstance
{
    internal const string NotConfigured = "Cannot use AppHost. AppHost is not configured";
    internal const string AlreadyConfigured = "Cannot change AppHost. AppHost already configured";

    private IEventBus? _eventBus;
    private IServiceContainer? _serviceContainer;
    private IInitializer? _initializer;
    private IAnalytics? _analytics;
    private IAdvertising? _advertising;
    private IRemoteConfig? _remoteConfig;
    private IIdentification? _identification;
    private ILogging? _logging;
    private ILocalizationService? _localization;
    private Task? _initialization;

    internal AppHostInstance()
    {
        // The defaults in table order; a missing settings asset leaves no initializer, which configuring then reports.
        _eventBus = new EventBus();
        _serviceContainer = new ServiceContainer();
        _initializer = AppHostSettings.Instance?.Initializer;
        _analytics = new CommonAnalytics();
        _advertising = new CommonAdvertising();
        _remoteConfig = new CommonRemoteConfig();
        _identification = new CommonIdentification();
        _logging = new PlatformLogging();
        _localization = new CommonLocalization();
    }

    public AppHostState State { get; private set; }

    /// <summary>Shared analytics parameters by name; not subject to the state checks, safe from any thread.</summary>
    public IDictionary<string, object> Parameters { get; } = new ConcurrentDictionary<string, object>(StringComparer.Ordinal);

    public IEventBus EventBus
    {
        get => Use(_eventBus, nameof(EventBus));
        set => _eventBus = Change(value);
    }

    public IServiceContainer ServiceContainer
    {
        get => Use(_serviceContainer, nameof(ServiceContainer));
        set => _serviceContainer = Change(value);
    }

    public IInitializer Initializer
    {
        get => Use(_initializer, nameof(Initializer));
        set => _initializer = Change(value);
    }

    public IAnalytics Analytics
    {
        get => Use(_analytics, nameof(Analytics));
        set => _analytics = Change(value);
    }

    public IAdvertising Advertising
    {
        get => Use(_advertising, nameof(Advertising));
        set => _advertising = Change(value);
    }

    public IRemoteConfig RemoteConfig
    {
        get => Use(_remoteConfig, nameof(RemoteConfig));
        set => _remoteConfig = Change(value);
    }

    public IIdentification Identification
    {
        get => Use(_identification, nameof(Identification));
        set => _identification = Change(value);
    }

    public ILogging Logging
    {
        get => Use(_logging, nameof(Logging));
        set => _logging = Change(value);
    }

    public ILocalizationService Localization
    {
        get => Use(_localization, nameof(Localization));
        set => _localization = Change(value);
    }

    public AppHostInstance SetEventBus(IEventBus? eventBus) => Set(() => _eventBus = eventBus);

    public AppHostInstance SetServiceContainer(IServiceContainer? serviceContainer) => Set(() => _serviceContainer = serviceContainer);

    public AppHostInstance SetInitializer(IInitializer? initializator) => Set(() => _initializer = initializator);

    public AppHostInstance SetAnalytics(IAnalytics? analytics) => Set(() => _analytics = analytics);

    public AppHostInstance SetAdvertising(IAdvertising? advertising) => Set(() => _advertising = advertising);

    public AppHostInstance SetRemoteConfig(IRemoteConfig? remoteConfig) => Set(() => _remoteConfig = remoteConfig);

    public AppHostInstance SetIdentification(IIdentification? identification) => Set(() => _identification = identification);

    public AppHostInstance SetLogging(ILogging? logging) => Set(() => _logging = logging);

    public AppHostInstance SetLocalization(ILocalizationService? localization) => Set(() => _localization = localization);

    /// <summary>Checks the mandatory handlers, warns about missing optional ones and locks the handlers; a second call does nothing.</summary>
    /// <exception cref="InvalidOperationException">a mandatory handler is missing; the host stays not configured</exception>
    public void Configure()
    {
        if (State != AppHostState.NotConfigured)
        {
            return;
        }

        Require(_eventBus, "Cannot initialize AppHost without EventBus");
        Require(_serviceContainer, "Cannot initialize AppHost without ServiceContainer");
        Require(_initializer, "Cannot initialize AppHost without Initializator");
        var logging = Require(_logging, "Cannot initialize AppHost without Logging");

        Warn(logging, _analytics, "[Foundation.AppHost] Analytics handler not set");
        Warn(logging, _advertising, "[Foundation.AppHost] Advertising handler not set");
        Warn(logging, _remoteConfig, "[Foundation.AppHost] RemoteConfig handler not set");
        Warn(logging, _identification, "[Foundation.AppHost] Identification handler not set");
        Warn(logging, _localization, "[Foundation AppHost] Localization handler not set");
        State = AppHostState.Configured;
    }

    /// <summary>
    /// Configures the host when needed (its failures are thrown here, before any task exists), then runs
    /// the initializer once. Every later call gets the same task, so nobody goes on before the providers
    /// are in place; the host is <see cref="AppHostState.Initialized"/> once that task has succeeded.
    /// </summary>
    public Task Initialize()
    {
        if (State == AppHostState.Initialized)
        {
            return Task.CompletedTask;
        }

        if (_initialization is not null)
        {
            return _initialization;
        }

        Configure();
        return _initialization = RunInitializer(_initializer!);
    }

    private async Task RunInitializer(IInitializer initializer)
    {
        await initializer.Initialize();
        State = AppHostState.Initialized;
    }

    private T Use<T>(T? handler, string name)
        where T : class
    {
        if (State == AppHostState.NotConfigured)
        {
            throw new InvalidOperationException(NotConfigured);
        }

        return handler ?? throw new InvalidOperationException($"[Foundation.AppHost] {name} handler not set");
    }

    private T? Change<T>(T? handler)
        where T : class
    {
        CheckNotConfigured();
        return handler;
    }

    private AppHostInstance Set(Action assign)
    {
        CheckNotConfigured();
        assign();
        return this;
    }

    private void CheckNotConfigured()
    {
        if (State != AppHostState.NotConfigured)
        {
            throw new InvalidOperationException(AlreadyConfigured);
        }
    }

    private static T Require<T>(T? handler, string message)
        where T : class => handler ?? throw new InvalidOperationException(message);

    private static void Warn(ILogging logging, object? handler, string warning)
    {
        if (handler is null)
        {
            logging.Log(LoggingModules.AppHost, warning);
        }
    }
}
