/*
 * Follows AppHost through its states NotConfigured, Configured and Initialized. Handlers can be
 * replaced before Configure and read after it; the opposite access throws. Configure demands four
 * handlers and warns about the missing optional ones, and Initialize configures if needed, then
 * runs the initializers in one shared task. AppHost is reached through static members, so each
 * test begins a TestHost and disposes it to keep its state apart from other tests.
 */
using Kelvarn.Foundation.Analytics;
using Kelvarn.Foundation.Initialization;
using Kelvarn.Foundation.Logging;
using Kelvarn.Foundation.Tests.Support;

namespace Kelvarn.Foundation.Tests.Host;

public sealed class AppHostTests
{
    private const string NotConfigured = "Cannot use AppHost. AppHost is not configured";
    private const string AlreadyConfigured = "Cannot change AppHost. AppHost already configured";

    /// <summary>
    /// Each action assigns to a discard, because a property read cannot stand alone as a statement.
    /// The string names the case in the test output.
    /// </summary>
    public static TheoryData<string, Action> Getters => new()
    {
        { "EventBus", () => _ = AppHost.EventBus },
        { "ServiceContainer", () => _ = AppHost.ServiceContainer },
        { "Initializer", () => _ = AppHost.Initializer },
        { "Analytics", () => _ = AppHost.Analytics },
        { "Advertising", () => _ = AppHost.Advertising },
        { "RemoteConfig", () => _ = AppHost.RemoteConfig },
        { "Identification", () => _ = AppHost.Identification },
        { "Logging", () => _ = AppHost.Logging },
        { "Localization", () => _ = AppHost.Localization },
    };

    /// <summary>
    /// The same action runs before and after configuration. The null rows are limited to optional
    /// handlers, as a null mandatory one would make Configure fail.
    /// </summary>
    public static TheoryData<string, Action> Setters => new()
    {
        { "EventBus", () => AppHost.EventBus = new Kelvarn.Foundation.Events.EventBus() },
        { "SetEventBus", () => AppHost.SetEventBus(new Kelvarn.Foundation.Events.EventBus()) },
        { "SetServiceContainer", () => AppHost.SetServiceContainer(new IoC.ServiceContainer()) },
        { "SetInitializer", () => AppHost.SetInitializer(new InitializationPipeline()) },
        { "SetAnalytics", () => AppHost.SetAnalytics(new CommonAnalytics()) },
        { "SetAdvertising", () => AppHost.SetAdvertising(null) },
        { "SetRemoteConfig", () => AppHost.SetRemoteConfig(null) },
        { "SetIdentification", () => AppHost.SetIdentification(null) },
        { "SetLogging", () => AppHost.SetLogging(new PlatformLogging()) },
    };

    /// <summary>
    /// Parameters is absent from the rows because it can be used before configuration.
    /// </summary>
    [Theory]
    [MemberData(nameof(Getters))]
    public void Every_handler_is_refused_before_the_host_is_configured(string handler, Action read)
    {
        using var host = TestHost.Begin();
        var error = Assert.Throws<InvalidOperationException>(read);
        Assert.Equal(NotConfigured, error.Message);
        Assert.Equal(AppHostState.NotConfigured, AppHost.State);
        Assert.NotNull(handler);
    }

    [Theory]
    [MemberData(nameof(Setters))]
    public void Every_handler_is_replaceable_before_and_refused_after_configuration(string handler, Action replace)
    {
        using var host = TestHost.Begin();
        replace();
        // Sets the four mandatory handlers again, so Configure succeeds whichever handler the row
        // has replaced.
        AppHost.SetLogging(new PlatformLogging()).SetEventBus(new Kelvarn.Foundation.Events.EventBus()).SetServiceContainer(new IoC.ServiceContainer()).SetInitializer(new InitializationPipeline());
        AppHost.Configure();
        // The action that passed a moment ago must now fail, so the state is the cause and not the
        // argument.
        var error = Assert.Throws<InvalidOperationException>(replace);
        Assert.Equal(AlreadyConfigured, error.Message);
        Assert.Equal(AppHostState.Configured, AppHost.State);
        Assert.NotNull(handler);
    }

    [Fact]
    public async Task SetLogging_after_Initialize_is_refused()
    {
        using var host = TestHost.Begin();
        // Called without Configure, so this also shows that Initialize configures the host itself.
        // The refusal is the same as in the Configured state.
        await AppHost.Initialize();
        var error = Assert.Throws<InvalidOperationException>(() => AppHost.SetLogging(new PlatformLogging()));
        Assert.Equal(AlreadyConfigured, error.Message);
        Assert.Equal(AppHostState.Initialized, AppHost.State);
    }

    /// <summary>
    /// The rows fix the order of the checks: event bus, service container, initializer, logging.
    /// With several missing, the first in that order is reported, so removing ServiceContainer and
    /// Logging names ServiceContainer.
    /// </summary>
    public static TheoryData<string[], string> MissingMandatory => new()
    {
        { ["EventBus", "ServiceContainer", "Initializer", "Logging"], "Cannot initialize AppHost without EventBus" },
        { ["ServiceContainer", "Logging"], "Cannot initialize AppHost without ServiceContainer" },
        { ["Initializer", "Logging"], "Cannot initialize AppHost without Initializator" },
        { ["Logging"], "Cannot initialize AppHost without Logging" },
    };

    [Theory]
    [MemberData(nameof(MissingMandatory))]
    public void A_missing_mandatory_handler_fails_with_the_first_message_and_leaves_the_host_not_configured(string[] removed, string message)
    {
        using var host = TestHost.Begin();
        foreach (var handler in removed)
        {
            _ = handler switch
            {
                "EventBus" => AppHost.SetEventBus(null),
                "ServiceContainer" => AppHost.SetServiceContainer(null),
                "Initializer" => AppHost.SetInitializer(null),
                _ => AppHost.SetLogging(null),
            };
        }

        Assert.Equal(message, Assert.Throws<InvalidOperationException>(AppHost.Configure).Message);
        // Initialize throws during the call instead of returning a failed task, so a plain Throws
        // catches it. The state is still NotConfigured after the first failure, which is why the
        // check runs again.
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => { _ = AppHost.Initialize(); }).Message);
        Assert.Equal(AppHostState.NotConfigured, AppHost.State);
    }

    /// <summary>
    /// The default initializer depends on the settings. Without them its slot stays empty, and the
    /// failure is the same as when it is set to null.
    /// </summary>
    [Fact]
    public void Missing_settings_leave_no_initializer_and_configuring_says_so()
    {
        using var host = TestHost.WithoutSettings();
        Assert.Equal("Cannot initialize AppHost without Initializator", Assert.Throws<InvalidOperationException>(AppHost.Configure).Message);
    }

    /// <summary>
    /// The warnings are logged under the AppHost module whichever handler they concern, so a mask
    /// with just the Analytics bit suppresses even the line about analytics. A missing optional
    /// handler does not stop configuration.
    /// </summary>
    [Theory]
    [InlineData(LoggingModules.AppHost, true)]
    [InlineData(LoggingModules.Analytics, false)]
    [InlineData(LoggingModules.None, false)]
    public void Missing_optional_handlers_are_warned_about_in_order_under_the_host_module(LoggingModules mask, bool written)
    {
        using var host = TestHost.Begin(mask);
        AppHost.SetAnalytics(null).SetAdvertising(null).SetRemoteConfig(null).SetIdentification(null).SetLocalization(null);
        AppHost.Configure();
        string[] warnings =
        [
            "[Foundation.AppHost] Analytics handler not set",
            "[Foundation.AppHost] Advertising handler not set",
            "[Foundation.AppHost] RemoteConfig handler not set",
            "[Foundation.AppHost] Identification handler not set",
            "[Foundation AppHost] Localization handler not set",
        ];
        Assert.Equal(written ? warnings : [], host.Log.Lines);
        Assert.Equal(AppHostState.Configured, AppHost.State);
    }

    [Fact]
    public void A_second_Configure_does_nothing()
    {
        using var host = TestHost.Begin(LoggingModules.AppHost);
        // One missing handler gives one warning, so a second pass through Configure would show up
        // as a second line.
        AppHost.SetAnalytics(null);
        AppHost.Configure();
        AppHost.Configure();
        Assert.Single(host.Log.Lines);
        Assert.Equal(AppHostState.Configured, AppHost.State);
    }

    [Fact]
    public async Task Initialize_runs_the_settings_initializers_once_and_every_caller_waits_for_the_same_run()
    {
        // Keeps the run open until the test releases it, so the state in between can be examined
        // without timing.
        var gate = new GateInitializer();
        using var host = TestHost.Begin(initializers: [gate]);
        var first = AppHost.Initialize();
        var second = AppHost.Initialize();
        // Compares task instances: a caller that arrives during the run gets the running task, not
        // a new run.
        Assert.Same(first, second);
        Assert.False(first.IsCompleted);
        // Configuration is finished before the initializers are, and Initialized is reached when
        // the run completes.
        Assert.Equal(AppHostState.Configured, AppHost.State);
        gate.Open();
        await first;
        Assert.Equal(AppHostState.Initialized, AppHost.State);
        // A call after the end returns a task that is already complete, and the run count below
        // stays at 1.
        Assert.True(AppHost.Initialize().IsCompletedSuccessfully);
        Assert.Equal(1, gate.Runs);
    }

    /// <summary>
    /// An initializer's failure travels in the returned task with its own type and message, unlike
    /// a missing handler, which throws at the call. The host stays Configured and does not advance.
    /// </summary>
    [Fact]
    public async Task A_failing_initializer_fails_the_awaited_task()
    {
        using var host = TestHost.Begin(initializers: [new FailingInitializer()]);
        var error = await Assert.ThrowsAsync<InvalidOperationException>(AppHost.Initialize);
        Assert.Equal("provider down", error.Message);
        Assert.Equal(AppHostState.Configured, AppHost.State);
    }

    [Fact]
    public void The_parameter_table_is_usable_before_configuration_and_each_test_host_has_its_own()
    {
        // The block disposes the first host before the second begins; a using declaration would
        // keep it alive until the end of the method.
        using (var host = TestHost.Begin())
        {
            AppHost.Parameters["level_id"] = 4;
            Assert.Equal(4, AppHost.Parameters["level_id"]);
        }

        using var other = TestHost.Begin();
        Assert.False(AppHost.Parameters.ContainsKey("level_id"));
    }

    /// <summary>
    /// A line passes when its module's bit is set in the mask. Analytics combined with Custom lets
    /// a Custom line through, while None blocks every module.
    /// </summary>
    [Theory]
    [InlineData(LoggingModules.None, LoggingModules.Analytics, false)]
    [InlineData(LoggingModules.AppHost, LoggingModules.AppHost, true)]
    [InlineData(LoggingModules.AppHost, LoggingModules.Analytics, false)]
    [InlineData(LoggingModules.Analytics, LoggingModules.Analytics, true)]
    [InlineData(LoggingModules.Analytics, LoggingModules.AppHost, false)]
    [InlineData(LoggingModules.Analytics | LoggingModules.Custom, LoggingModules.Custom, true)]
    public void Module_filtered_lines_pass_only_with_their_bit_in_the_mask(LoggingModules mask, LoggingModules module, bool written)
    {
        using var host = TestHost.Begin(mask);
        // Logs directly without configuring AppHost; the mask comes from the test host. The text
        // arrives unchanged, without a module prefix.
        new PlatformLogging().Log(module, "line");
        Assert.Equal(written ? ["line"] : [], host.Log.Lines);
    }

    private sealed class GateInitializer : ScriptableInitializer
    {
        /// <summary>
        /// Continuations run asynchronously, so code that waits for the gate does not execute
        /// inside the call to Open.
        /// </summary>
        private readonly TaskCompletionSource _gate = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public int Runs { get; private set; }

        /// <summary>
        /// Can be called once per instance, because SetResult throws on a task that is already
        /// complete.
        /// </summary>
        public void Open() => _gate.SetResult();

        public override Task Initialize()
        {
            // Counted at the call and not at completion, so a second start would show even while
            // the gate is closed.
            Runs++;
            return _gate.Task;
        }
    }

    private sealed class FailingInitializer : ScriptableInitializer
    {
        /// <summary>
        /// Hands back a task that has already failed instead of throwing, so the error takes the
        /// asynchronous path.
        /// </summary>
        public override Task Initialize() => Task.FromException(new InvalidOperationException("provider down"));
    }
}
