using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using OneStroke.CommandLine;
using OneStroke.Engine.Platform.Headless;
using OneStroke.Engine.Tests.Support;
using OneStroke.Tests.Support;

namespace OneStroke.Tests;

/// <summary>
/// Launches of the real composition, headless, on one data folder: what the first launch writes and
/// reports, what a later launch leaves alone, and the reminder each schedules.
/// </summary>
public sealed class LaunchTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("onestroke-launch-").FullName;

    // 10:00 on 9 March 2026, in a zone two hours ahead of UTC: the reminder is at 18:00 local time.
    private readonly FakeTimeProvider _time = new(new DateTimeOffset(2026, 3, 9, 8, 0, 0, TimeSpan.Zero));

    private readonly NoDesktop _desktop = new();

    private readonly string _contentDir = Directory.CreateTempSubdirectory("onestroke-launch-content-").FullName;
    private readonly string _content;

    public LaunchTests()
    {
        _time.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2"));
        _content = ContentWithoutNetwork();
    }

    public void Dispose()
    {
        Folders.Delete(_dir);
        Directory.Delete(_contentDir, recursive: true);
    }

    /// <summary>
    /// The shipped content with the country lookup pointed at a closed port on 127.0.0.1: these launches must
    /// never reach the internet, and a machine that has it would otherwise store a real country.
    /// </summary>
    private string ContentWithoutNetwork()
    {
        var shipped = GameBootstrap.FindContentRoot() ?? throw new InvalidOperationException("no content folder");
        var content = Path.Combine(_contentDir, "content");
        Directory.CreateDirectory(content);
        foreach (var folder in Directory.GetDirectories(shipped))
        {
            if (Path.GetFileName(folder) != "Project")
                Directory.CreateSymbolicLink(Path.Combine(content, Path.GetFileName(folder)), folder);
        }

        var settings = Directory.CreateDirectory(Path.Combine(content, "Project", "Settings")).FullName;
        File.Copy(Path.Combine(shipped, "Project", "Settings", "NotificationData.json"), Path.Combine(settings, "NotificationData.json"));
        var closed = LoopbackServer.RefusingUrl();
        File.WriteAllText(Path.Combine(settings, "Country.json"),
            $$"""{ "PublicAddressEndpoint": "{{closed}}", "GeolocationBase": "{{closed}}/", "TimeoutMilliseconds": 2000 }""");
        return content;
    }

    private string StorePath => Path.Combine(_dir, "store.json");

    private string ReminderPath => Path.Combine(_dir, "notifications.json");

    /// <summary>One launch until the first level is in play and the country is stored (or a second has passed); returns its log.</summary>
    private RecordingLoggers Launch(Uri? remoteConfig = null)
    {
        var loggers = new RecordingLoggers();
        var content = _content;
        // The foundation's analytics lines are what these launches read the reports from.
        var options = new LaunchOptions(_dir, 540, 960, remoteConfig, 0, null, Headless: true, Help: false) { LogModules = (int)Kelvarn.Foundation.LoggingModules.Analytics };
        // Each launch is a process of its own in real life: a foundation host of its own here.
        using var host = Kelvarn.Foundation.AppHost.BeginTestScope();
        using var runtime = new GameRuntime(options, content, loggers, () => new HeadlessPlatform(540, 960), _time, desktop: _desktop);
        runtime.Start();
        // Headless frames take no time, while a fetch from the loopback server takes real time.
        var patience = System.Diagnostics.Stopwatch.StartNew();
        while (patience.Elapsed < TimeSpan.FromSeconds(30) && !loggers.Lines.Any(l => l.Contains("Play started", StringComparison.Ordinal)))
        {
            runtime.Host.RunFrame();
            Thread.Yield();
        }

        Assert.True(loggers.Lines.Any(l => l.Contains("Play started", StringComparison.Ordinal)), "the first level never came into play:\n" + string.Join("\n", loggers.Lines));
        // Past the country step's one-second race.
        for (var i = 0; i < 90; i++)
            runtime.Host.RunFrame();
        Assert.Equal("Limbo", runtime.Engine.Scenes.ActiveScene);
        Assert.Empty(loggers.Problems);
        return loggers;
    }

    /// <summary>The user properties ("key = value") and events ("event key") the host was handed by the start-up, in order (the level's own "start_level" left out).</summary>
    private static List<string> Reported(RecordingLoggers log)
    {
        var reported = new List<string>();
        foreach (var line in log.Lines)
        {
            var property = System.Text.RegularExpressions.Regex.Match(line, @"\[Foundation\.Analytics\] setting user property '([^']+)' with value: (\S*)");
            var sent = System.Text.RegularExpressions.Regex.Match(line, @"\[Foundation\.Analytics\] sending event '([^']+)'");
            if (property.Success)
                reported.Add(property.Groups[1].Value + " = " + property.Groups[2].Value);
            else if (sent.Success && sent.Groups[1].Value != "start_level")
                reported.Add("event " + sent.Groups[1].Value);
        }

        return reported;
    }

    private Dictionary<string, string> Store()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(StorePath));
        return document.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.ToString());
    }

    private List<(string Title, string FireTime)> Reminders()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(ReminderPath));
        return [.. document.RootElement.GetProperty("scheduled").EnumerateArray()
            .Select(e => (e.GetProperty("title").GetString()!, e.GetProperty("fireTime").GetString()!))];
    }

    [Fact]
    public void The_first_launch_writes_its_keys_reports_and_schedules_and_the_second_launch_only_reschedules()
    {
        var first = Launch();

        Assert.Equal(
            new Dictionary<string, string>
            {
                ["NewPlayer"] = "Old", ["Concept"] = "Limbo", ["Ads"] = "True", ["debug_ironsource"] = "True", ["Progression"] = "Default",
                ["Notification Year"] = "2026", ["Notification Month"] = "3", ["Notification Day"] = "9", ["Country"] = "Unknown",
            },
            Store());
        Assert.Equal(
            [
                "level = 0", "hint = 0", "reward_count = 0", "inter_count = 0", "sound = On", "music = On", "vibro = On",
                "game_version = v_2", "progression = v_2", "tutor_version = v_2", "is_show_leaderboard = True",
                "is_push_notifications_enabled = True", "is_banner_enabled = True", "is_interstitial_enabled = True",
                "is_rewarded_enabled = True", "win_inter_placement = v_2", "test_name = none", "is_show_fill_error_notification = true",
                "config = local", "event app_install", "event onboarding_start",
            ],
            Reported(first));
        var reminder = Assert.Single(Reminders());
        Assert.Equal("2026-03-12T18:00:00+02:00", reminder.FireTime);
        var storeAfterFirst = File.ReadAllText(StorePath);

        // Four days later: the same folder, the next launch.
        _time.Advance(TimeSpan.FromDays(4));
        var second = Launch();

        Assert.Equal(storeAfterFirst, File.ReadAllText(StorePath));
        // None of the first launch's reports again (gameplay may report its own; the first lesson, never won,
        // starts its onboarding again).
        var firstReports = Reported(first);
        Assert.DoesNotContain(Reported(second), l => firstReports.Contains(l) && !l.StartsWith("event onboarding", StringComparison.Ordinal));
        // D+3 at 18:00 has passed, so D+7; the reminder that fell due meanwhile was shown once at this start.
        Assert.Equal("2026-03-16T18:00:00+02:00", Assert.Single(Reminders()).FireTime);
        Assert.Equal([reminder.Title], _desktop.Asked);
        Assert.Contains(second.Lines, l => l.Contains($"showing \"{reminder.Title}\" in the game", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_fetched_push_switch_decides_whether_the_next_launch_schedules_a_reminder(bool enabled)
    {
        using var server = new LoopbackServer(200, "{\"is_push_notifications_enabled\": " + (enabled ? "true" : "false") + ", \"test_name\": \"spring\"}");
        var first = Launch(new Uri(server.Url));
        Assert.Contains("config = remote", Reported(first));
        Assert.Contains($"is_push_notifications_enabled = {enabled}", Reported(first));
        File.Delete(ReminderPath);

        Launch(new Uri(server.Url));

        Assert.Equal(1, server.Requests);
        Assert.Equal(enabled, File.Exists(ReminderPath));
    }

    [Fact]
    public void A_later_launch_whose_kept_remote_values_were_lost_runs_on_the_built_in_defaults()
    {
        Launch();
        File.Delete(Path.Combine(_dir, "remote-config.json"));
        File.Delete(ReminderPath);

        var later = Launch();

        // The reminder is bound only when "is_push_notifications_enabled" reads true: its default.
        Assert.Single(Reminders());
        Assert.Contains(later.Lines, l => l.Contains("Opened level", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_desktop_notifications_an_overdue_reminder_shows_in_the_game_for_a_few_seconds()
    {
        File.WriteAllText(ReminderPath, """
            {"channels": [], "scheduled": [{"id": 4, "channel": "Quorvel", "title": "Come back", "text": "Level 2 waits.",
              "smallIcon": "icon_0", "largeIcon": "icon_1", "bigText": true, "fireTime": "2026-03-08T18:00:00+02:00"}]}
            """);
        var loggers = new RecordingLoggers();
        var content = _content;
        var options = new LaunchOptions(_dir, 540, 960, null, 0, null, Headless: true, Help: false);
        using var runtime = new GameRuntime(options, content, loggers, () => new HeadlessPlatform(540, 960), _time, desktop: _desktop);
        var banner = runtime.World.FindRoot(Code.UI.ReminderBanner.ObjectName)!.GetComponent<Code.UI.ReminderBanner>()!;
        runtime.Start();

        runtime.Host.RunFrame();
        Assert.Equal("Come back", banner.ShownTitle);
        for (var i = 0; i < 60 * 7; i++)
            runtime.Host.RunFrame();

        Assert.False(banner.Showing);
        Assert.Equal(["Come back"], _desktop.Asked);
        Assert.Equal("Limbo", runtime.Engine.Scenes.ActiveScene);
    }

    /// <summary>A desktop without a notification service: everything falls back to the game's own display.</summary>
    private sealed class NoDesktop : OneStroke.Engine.Notifications.IDesktopNotifier
    {
        public List<string> Asked { get; } = [];

        public bool TryPost(string application, OneStroke.Engine.Notifications.LocalNotification notification)
        {
            Asked.Add(notification.Title);
            return false;
        }
    }
}
