/*
 * Runs the analytics facade with the AppsFlyer, Amplitude and Facebook providers against fake SDKs
 * that write their calls as text into one shared list, _sdks.Calls. Most tests go through Started,
 * which begins a TestHost, initializes AppHost and clears the start-up calls, so that the list
 * holds only what the test itself caused. Log checks read host.Log.Lines, whose content depends on
 * the LoggingModules mask. AppHost is used through static members, so each test holds its host in
 * a using and ends it before beginning another.
 */
using Kelvarn.Foundation.Analytics;
using Kelvarn.Foundation.Events;
using Kelvarn.Foundation.Initialization;
using Kelvarn.Foundation.IoC;
using Kelvarn.Foundation.Tests.Support;
using Kelvarn.Modules.AmplitudeSDK;
using Kelvarn.Modules.AppsFlyer;
using Kelvarn.Modules.Facebook;

namespace Kelvarn.Foundation.Tests.Analytics;

/// <summary>The facade over the three providers as their initializers register them, and the debug lines on the way.</summary>
public sealed class ProviderFanOutTests
{
    /// <summary>
    /// Line feed first, then carriage return, the reverse of the Windows order. The expected log
    /// lines match only in this order.
    /// </summary>
    private const string NL = "\n\r";
    private readonly FakeSdks _sdks = new();

    /// <summary>
    /// The order of the words becomes the order of the initializers, and with it the order in which
    /// providers receive events. Any word other than the first two yields Facebook. Resume tracking
    /// is switched off here, so no place for a tracker is supplied.
    /// </summary>
    private ScriptableInitializer[] Initializers(string order = "appsflyer amplitude facebook") =>
    [
        .. order.Split(' ').Select<string, ScriptableInitializer>(name => name switch
        {
            "appsflyer" => new AppsFlyerServiceInitializer(new AppsFlyerServiceSettings("app-1", "dev-1"), _sdks.AppsFlyerSdk),
            "amplitude" => new AmplitudeServiceInitializer(new AmplitudeServiceSettings("key-1"), _sdks.AmplitudeSdk),
            _ => new FacebookServiceInitializer(new FacebookServiceSettings(IsResumeTrackingRequired: false), _sdks.FacebookSdk(), null),
        }),
    ];

    // Not async: the test host lives in the caller's flow, which an async helper would not hand back.
    // The providers' initializers finish at once.
    private TestHost Started(LoggingModules mask = LoggingModules.None, string order = "appsflyer amplitude facebook")
    {
        var host = TestHost.Begin(mask, Initializers(order));
        // Initialize has to be finished on return, since nothing here awaits it; an initializer
        // that really waited would fail this check.
        Assert.True(AppHost.Initialize().IsCompletedSuccessfully);
        // Drops the init and start calls, so tests can compare the whole list with their own
        // events.
        _sdks.Calls.Clear();
        return host;
    }

    [Fact]
    public async Task The_initializers_start_each_sdk_in_the_listed_order_and_amplitude_takes_the_attribution_id_only_after_appsflyer()
    {
        using (var host = TestHost.Begin(initializers: Initializers()))
        {
            await AppHost.Initialize();
            Assert.Equal(
            [
                "appsflyer init dev-1 app-1", "appsflyer debug False", "appsflyer start",
                "amplitude logging True", "amplitude init key-1", "amplitude user device-7",
                "facebook init", "facebook activate",
            ], _sdks.Calls);
        }

        // Both hosts write to the same fakes, so the calls of the first run must go before the
        // second is judged.
        _sdks.Calls.Clear();
        using (var host = TestHost.Begin(initializers: Initializers("amplitude appsflyer")))
        {
            await AppHost.Initialize();
            // The user id "device-7" comes from AppsFlyer. With Amplitude started first there is
            // none to take yet, and the call is left out.
            Assert.DoesNotContain(_sdks.Calls, c => c.StartsWith("amplitude user", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Before_any_initializer_an_event_is_logged_by_the_facade_and_reaches_no_provider()
    {
        using var host = TestHost.Begin(LoggingModules.Analytics);
        // Configure without Initialize makes the facade usable while no provider is registered.
        AppHost.Configure();
        AppHost.Analytics.CreateEvent("app_install").Send();
        Assert.Equal(["[Foundation.Analytics] sending event 'app_install' with parameters:" + NL], host.Log.Lines);
        Assert.Empty(_sdks.Calls);
    }

    [Fact]
    public void An_event_reaches_all_three_in_registration_order_and_appsflyer_gets_text_values()
    {
        using var host = Started();
        AppHost.Parameters["level_id"] = 3;
        // AddParameter with a name alone takes its value from AppHost.Parameters. The fakes for
        // Amplitude and Facebook append the value's type, which shows that they get 3 as an Int32
        // while AppsFlyer gets plain text.
        AppHost.Analytics.CreateEvent("complete_level").AddParameter("level_id").AddParameter("ratio", 1.5).Send();
        Assert.Equal(
        [
            "appsflyer event complete_level level_id=3 ratio=1.5",
            "amplitude event complete_level level_id=3:Int32 ratio=1.5:Double",
            "facebook event complete_level level_id=3:Int32 ratio=1.5:Double",
        ], _sdks.Calls);
    }

    [Fact]
    public void A_user_property_reaches_only_amplitude_and_an_event_for_one_provider_type_only_that_one()
    {
        using var host = Started();
        AppHost.Analytics.SetUserProperty("level", 0);
        // The type argument limits sending to that provider, so neither AppsFlyer nor Amplitude
        // sees the event.
        AppHost.Analytics.CreateEvent("app_install").Send<FacebookService>();
        Assert.Equal(["amplitude set level=0:Int32", "facebook event app_install "], _sdks.Calls);
    }

    [Fact]
    public void Events_published_on_the_bus_reach_every_provider_subscribed_by_its_initializer()
    {
        using var host = Started();
        AppHost.EventBus.Publish(new GenericAnalyticsEvent("bus_event"));
        // The first event is published under its concrete type and this one under the interface;
        // subscribers must receive both. Two events for three providers make six calls.
        AppHost.EventBus.Publish<IAnalyticsEvent>(new GenericAnalyticsEvent("as_contract"));
        Assert.Equal(6, _sdks.Calls.Count);
        Assert.Equal(["appsflyer event bus_event ", "amplitude event bus_event ", "facebook event bus_event "], _sdks.Calls.Take(3));
    }

    [Fact]
    public void A_provider_that_throws_stops_the_fan_out_there()
    {
        using var host = Started();
        var broken = new Broken();
        // The cast gives access to CreateServiceDescriptor, which the test uses to register its
        // own providers.
        var container = (ServiceContainer)AppHost.ServiceContainer;
        // Registered between the others' lists: last, so its failure shows nobody after it is asked.
        container.CreateServiceDescriptor(broken).BindTo<IAnalyticsService>().Add();
        container.CreateServiceDescriptor(new Counter(_sdks.Calls)).BindTo<IAnalyticsService>().Add();
        // The exception is not swallowed: it reaches the caller of Send.
        Assert.Throws<InvalidOperationException>(() => AppHost.Analytics.CreateEvent("e").Send());
        // The three real providers were called before the broken one. A fan-out that carried on
        // would have added "counter e" as a fourth call.
        Assert.Equal(3, _sdks.Calls.Count);
    }

    /// <summary>
    /// The "adding" lines belong to the Analytics module and the refusal to Custom. With both flags
    /// set, the refusal comes last because the provider logs the attempt before it checks the type.
    /// </summary>
    public static TheoryData<LoggingModules, string[]> MaskedLines => new()
    {
        { LoggingModules.None, [] },
        { LoggingModules.Custom, ["[AmplitudeService] cannot add user property of type 'System.Boolean'"] },
        {
            LoggingModules.Analytics,
            ["[Foundation.Analytics] adding user property 'x' with value: True", "[AmplitudeService] adding user property 'x' with value: True"]
        },
        {
            LoggingModules.Analytics | LoggingModules.Custom,
            [
                "[Foundation.Analytics] adding user property 'x' with value: True",
                "[AmplitudeService] adding user property 'x' with value: True",
                "[AmplitudeService] cannot add user property of type 'System.Boolean'",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(MaskedLines))]
    public void Adding_a_boolean_is_logged_by_the_facade_and_the_provider_and_then_refused_filtered_by_the_mask(LoggingModules mask, string[] lines)
    {
        using var host = Started(mask);
        AppHost.Analytics.AddUserProperty("x", true);
        // Lines from AppHost's own start-up are filtered out, as the mask may let them through
        // too.
        Assert.Equal(lines, host.Log.Lines.Where(l => !l.Contains("[AppHost", StringComparison.Ordinal)));
        Assert.Empty(_sdks.Calls);
    }

    /// <summary>
    /// Set accepts more than add: bool, int[] and bool[] pass only when set, while char and
    /// string[] are refused by both.
    /// </summary>
    public static TheoryData<object, bool, bool> PropertyTypes => new()
    {
        // value, set reaches the SDK, add reaches the SDK
        { true, true, false },
        { 3, true, true },
        { 3L, true, true },
        { 1.5f, true, true },
        { 1.5d, true, true },
        { "v_2", true, true },
        { new[] { 1, 2 }, true, false },
        { new[] { true }, true, false },
        { new Dictionary<string, object> { ["a"] = 1 }, true, true },
        { 'c', false, false },
        { new[] { "a" }, false, false },
    };

    [Theory]
    [MemberData(nameof(PropertyTypes))]
    public void Amplitude_passes_the_value_types_of_its_table_and_refuses_the_rest(object value, bool set, bool add)
    {
        using var host = Started(LoggingModules.Custom);
        AppHost.Analytics.SetUserProperty("p", value);
        AppHost.Analytics.AddUserProperty("p", value);
        Assert.Equal(set, _sdks.Calls.Any(c => c.StartsWith("amplitude set", StringComparison.Ordinal)));
        Assert.Equal(add, _sdks.Calls.Any(c => c.StartsWith("amplitude add", StringComparison.Ordinal)));
        // Each refused call logs one line with "cannot". A char is refused twice and expects 2,
        // true is refused only by add and expects 1, and 3 expects 0.
        Assert.Equal((set ? 0 : 1) + (add ? 0 : 1), host.Log.Lines.Count(l => l.Contains("cannot", StringComparison.Ordinal)));
    }

    [Fact]
    public void Event_and_property_lines_list_parameters_maps_and_lists_each_followed_by_line_feed_and_return()
    {
        // With Amplitude as the only provider, each call gives two lines: first the facade's, then
        // the provider's.
        using var host = Started(LoggingModules.Analytics, "amplitude");
        AppHost.Analytics.CreateEvent("use_hint").AddParameter("level_id", 4).AddParameter("ok", false).Send();
        AppHost.Analytics.SetUserProperty("m", new Dictionary<string, object> { ["a"] = 1, ["b"] = "x" });
        AppHost.Analytics.SetUserProperty("l", new[] { 1, 2 });
        // Maps and lists leave a space between "value:" and the line break, whereas the event
        // header has none after "parameters:".
        Assert.Equal(
        [
            "[Foundation.Analytics] sending event 'use_hint' with parameters:" + NL + "level_id - 4" + NL + "ok - False" + NL,
            "[AmplitudeService] sending event 'use_hint' with parameters:" + NL + "level_id - 4" + NL + "ok - False" + NL,
            "[Foundation.Analytics] setting user property 'm' with value: " + NL + "a - 1" + NL + "b - x" + NL,
            "[AmplitudeService] setting user property 'm' with value: " + NL + "a - 1" + NL + "b - x" + NL,
            "[Foundation.Analytics] setting user property 'l' with value: " + NL + "1" + NL + "2" + NL,
            "[AmplitudeService] setting user property 'l' with value: " + NL + "1" + NL + "2" + NL,
        ], host.Log.Lines);
    }

    [Fact]
    public async Task A_facebook_sdk_that_never_reports_ready_is_registered_after_the_wait_and_one_already_started_is_not_started_again()
    {
        // This fake never reports that it is ready, so the initializer can only go on once its
        // timeout of 150 ms has run out.
        var sdk = _sdks.FacebookSdk(ready: false);
        using (var host = TestHost.Begin(initializers: [new FacebookServiceInitializer(new FacebookServiceSettings(false), sdk, null, readyTimeout: 150)]))
        {
            var started = System.Diagnostics.Stopwatch.StartNew();
            await AppHost.Initialize();
            // The margin of 10 ms allows for a timer that fires slightly early.
            Assert.True(started.ElapsedMilliseconds >= 140, $"registered after {started.ElapsedMilliseconds} ms");
            // Running out of time is no failure: the service must be registered all the same.
            Assert.Single(AppHost.ServiceContainer.GetServices<FacebookService>()!);
        }

        using (var host = TestHost.Begin(LoggingModules.Custom, [new FacebookServiceInitializer(new FacebookServiceSettings(false), _sdks.FacebookSdk(initializedAlready: true), null, readyTimeout: 50)]))
        {
            _sdks.Calls.Clear();
            await AppHost.Initialize();
            Assert.Equal(["[FacebookService] already initialized"], host.Log.Lines);
            // Neither "facebook init" nor "facebook activate" may appear, because the SDK was
            // already running.
            Assert.Empty(_sdks.Calls);
        }
    }

    [Fact]
    public void The_resume_tracker_survives_scene_loads_and_records_an_activation_on_each_return_to_the_front()
    {
        var world = new OneStroke.Engine.Scene.World(new OneStroke.Engine.Rendering.Screen(540, 960));
        var pause = new OneStroke.Engine.Hosting.ApplicationPause();
        var place = new ResumeTrackerPlace(world, pause);
        // Unlike the other tests, this one leaves the settings at their defaults and supplies a
        // place, and it expects a tracker to be created there.
        using var host = TestHost.Begin(initializers: [new FacebookServiceInitializer(new FacebookServiceSettings(), _sdks.FacebookSdk(), () => place)]);
        Assert.True(AppHost.Initialize().IsCompletedSuccessfully);
        var tracker = Assert.Single(AppHost.ServiceContainer.GetServices<FacebookService>()!)!.ResumeTracker!;
        Assert.Equal(FacebookResumeTracker.ObjectName, tracker.SceneObject.Name);
        // The tracker must outlive scene changes, or returns to the front would go unrecorded
        // after the first load.
        Assert.True(tracker.SceneObject.SurvivesSceneLoad);
        _sdks.Calls.Clear();

        // Neither the first true nor the false after it records anything. The second true, coming
        // after a false, is the return to the front and records one activation.
        pause.Update(true);
        pause.Update(false);
        Assert.Empty(_sdks.Calls);
        pause.Update(true);
        Assert.Equal(["facebook activate"], _sdks.Calls);
    }

    [Fact]
    public void AppsFlyer_refuses_the_user_id_before_it_is_initialised()
    {
        using var host = TestHost.Begin();
        // Built directly, without an initializer, so that UserID can be read before Initialize has
        // run.
        var service = new AppsFlyerService(new AppsFlyerServiceSettings(), _sdks.AppsFlyerSdk);
        Assert.Equal("[AppsFlyerService] cannot get ID because the service is not initialized", Assert.Throws<InvalidOperationException>(() => service.UserID).Message);
        service.Initialize();
        Assert.Equal("device-7", service.UserID);
    }

    [Fact]
    public void The_builder_copies_table_values_when_added_and_refuses_caller_errors()
    {
        using var host = TestHost.Begin();
        AppHost.Configure();
        AppHost.Parameters["level_id"] = 1;
        var builder = (GenericAnalyticsEventBuilder)AppHost.Analytics.CreateEvent("start_level").AddParameter("level_id");
        // Changing the table afterwards must not alter the event: the value 1 was read when the
        // parameter was added.
        AppHost.Parameters["level_id"] = 2;
        Assert.Equal(1, builder.Event.Parameters["level_id"]);
        // Each CreateEvent gives a new builder, even for the same key, so parameters cannot leak
        // from one event into another.
        Assert.NotSame(builder, AppHost.Analytics.CreateEvent("start_level"));
        // A name can be added once per event; a repeat throws instead of overwriting the earlier
        // value.
        Assert.Throws<ArgumentException>(() => builder.AddParameter("level_id", 5));
        Assert.Throws<KeyNotFoundException>(() => builder.AddParameter("missing"));
        // A new event starts without parameters. Should the builder be of another type, the null
        // makes Assert.Empty throw, so the test cannot pass by accident.
        Assert.Empty(AppHost.Analytics.CreateEvent("app_install") is GenericAnalyticsEventBuilder b ? b.Event.Parameters : null!);
    }

    private sealed class Broken : IAnalyticsService
    {
        public void SendEvent(IAnalyticsEvent analyticsEvent) => throw new InvalidOperationException("provider broke");
    }

    /// <summary>
    /// Writes into the list it is given, here the one used by the fake SDKs, so a call that reached
    /// it would show up in their count.
    /// </summary>
    private sealed class Counter(List<string> calls) : IAnalyticsService
    {
        public void SendEvent(IAnalyticsEvent analyticsEvent) => calls.Add("counter " + analyticsEvent.Key);
    }
}
