/*
 * Starts the Facebook service, polls its completion flag until it is set or the time runs out,
 * then binds and subscribes the service in either case. After a timeout the service can still
 * become ready later, when the SDK runs its callback. Registration is skipped only when an
 * exception leaves Initialize, such as the one for a cancelled global token.
 */
using Kelvarn.Foundation;
using Kelvarn.Foundation.Analytics;
using Kelvarn.Foundation.Events;
using Kelvarn.Foundation.Initialization;
using Kelvarn.Foundation.IoC;
using Kelvarn.Foundation.Utils;

namespace Kelvarn.Modules.Facebook;

/// <summary>
/// Starts the Facebook provider, waits up to five seconds for the SDK to report readiness (a slow
/// start is not a failure), then registers it for events.
/// </summary>
public sealed class FacebookServiceInitializer : ScriptableInitializer
{
    public const string MenuEntry = "Kelvarn/Initializers/FacebookService";
    public const string DefaultFileName = "FacebookServiceInitializer";
    public const int ReadyTimeoutMilliseconds = 5000;
    private const int PollMilliseconds = 50;

    private readonly IFacebookSdk _sdk;
    private readonly Func<ResumeTrackerPlace?>? _world;
    /// <summary>
    /// Goes to CancellationTokenSource as it is: -1 waits without limit, and 0 gives up at once
    /// unless the SDK is already ready.
    /// </summary>
    private readonly int _readyTimeout;

    public FacebookServiceInitializer(FacebookServiceSettings settings, IFacebookSdk sdk, Func<ResumeTrackerPlace?>? world)
        : this(settings, sdk, world, ReadyTimeoutMilliseconds)
    {
    }

    /// <param name="readyTimeout">how long to wait for readiness, in milliseconds (tests shorten it)</param>
    internal FacebookServiceInitializer(FacebookServiceSettings settings, IFacebookSdk sdk, Func<ResumeTrackerPlace?>? world, int readyTimeout)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(sdk);
        Settings = settings;
        _sdk = sdk;
        _world = world;
        _readyTimeout = readyTimeout;
    }

    public FacebookServiceSettings Settings { get; }

    public override async Task Initialize()
    {
        // The clock starts before the service does, so a slow start uses up part of the limit.
        using var timeout = new CancellationTokenSource(_readyTimeout);
        var service = new FacebookService(Settings with { }, _sdk, _world);
        service.Initialize();
        try
        {
            // Not entered when the SDK calls back inside Init. Otherwise readiness at 120 ms is
            // noticed on the poll at about 150 ms.
            while (!service.IsInitializationComplete)
            {
                await Task.Delay(PollMilliseconds, timeout.Token);
            }
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            // The timeout itself is swallowed; this throws only if the global token is cancelled
            // too, which leaves the service unregistered.
            AppCancellationTokenSource.GlobalToken.ThrowIfCancellationRequested();
        }

        AppHost.ServiceContainer.CreateServiceDescriptor(service)
            .BindTo<IAnalyticsService>()
            .BindTo<FacebookService>()
            .Add();
        AppHost.EventBus.SubscribeAssignable<IAnalyticsEvent>(service.SendEvent);
    }
}
