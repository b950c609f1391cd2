/*
 * Checks how the AppHost facades for ads, remote config, user identity and localisation choose
 * among the providers in the service container. Each test begins a test host, configures it, binds
 * small provider doubles to their contracts and then calls the facade, so the facades must find
 * providers that arrive after configuration. Ads, remote config and localisation take the first
 * provider that can serve the request, whereas identification takes the one registered last. The
 * log mask given to the host decides which module's lines are captured for comparison.
 */
using System.Globalization;
using Kelvarn.Foundation.Advertising;
using Kelvarn.Foundation.Identification;
using Kelvarn.Foundation.IoC;
using Kelvarn.Foundation.Localization;
using Kelvarn.Foundation.RemoteConfig;
using Kelvarn.Foundation.Tests.Support;
using OneStroke.Engine.Mathematics;

namespace Kelvarn.Foundation.Tests.Facades;

public sealed class FacadeTests
{
    /// <summary>
    /// Configures before returning, because the facades and the container refuse access until then.
    /// The caller owns the host and disposes it with using. With the default mask no module lines
    /// are captured.
    /// </summary>
    private static TestHost Configured(LoggingModules mask = LoggingModules.None)
    {
        var host = TestHost.Begin(mask);
        AppHost.Configure();
        return host;
    }

    /// <summary>
    /// The contract has to be given explicitly: the parameter is typed as object, so nothing about
    /// the contract can be inferred from the argument.
    /// </summary>
    private static void Register<T>(object provider) => AppHost.ServiceContainer.CreateServiceDescriptor(provider).BindTo<T>().Add();

    [Fact]
    public void Without_providers_ads_answer_not_available_at_once_after_their_line_and_no_banner_shows()
    {
        using var host = Configured(LoggingModules.Advertising);
        var results = new List<string>();
        // Counts the log lines inside the callback to prove the order. The request line is written
        // first, so the count is 1; a callback that ran before logging would report 0.
        AppHost.Advertising.ShowInterstitial(r => results.Add($"{r} after {host.Log.Lines.Count} lines"));
        AppHost.Advertising.ShowRewardedVideo(r => results.Add(r.ToString()));
        // A missing callback is allowed, and the request is still logged.
        AppHost.Advertising.ShowInterstitial(null);
        AppHost.Advertising.ShowBanner();
        AppHost.Advertising.HideBanner();

        Assert.Equal(["NotAvailable after 1 lines", "NotAvailable"], results);
        Assert.False(AppHost.Advertising.IsBannerDisplaying(out var size, out var position));
        // With no banner showing, the out values are a zero size and the bottom position.
        Assert.Equal((Vec2.Zero, BannerPosition.Bottom), (size, position));
        Assert.False(AppHost.Advertising.IsInterstitialAvailable());
        // Five requests give five lines; the two queries above add none.
        Assert.Equal(
        [
            "[Foundation.Advertising] interstitial requested",
            "[Foundation.Advertising] rewarded video requested",
            "[Foundation.Advertising] interstitial requested",
            "[Foundation.Advertising] banner show requested",
            "[Foundation.Advertising] banner hide requested",
        ], host.Log.Lines);
    }

    [Fact]
    public void Ads_go_to_the_first_provider_that_can_serve_them()
    {
        // The order of the array is the order of registration. The first provider has nothing to
        // offer, the second must win, and the third shows that the search stops there.
        using var host = Configured();
        var empty = new Ads(available: false, "empty");
        var full = new Ads(available: true, "full");
        var later = new Ads(available: true, "later");
        foreach (var ads in new[] { empty, full, later })
        {
            AppHost.ServiceContainer.CreateServiceDescriptor(ads).BindTo<IBannerService>().BindTo<IInterstitialService>().BindTo<IRewardedVideoService>().Add();
        }

        var results = new List<string>();
        AppHost.Advertising.ShowInterstitial(r => results.Add(r.ToString()));
        AppHost.Advertising.ShowRewardedVideo(r => results.Add(r.ToString()));
        AppHost.Advertising.ShowBanner();
        Assert.True(AppHost.Advertising.IsBannerDisplaying(out var size, out var position));
        // The size and position come from the provider that is displaying, and both differ from
        // the values reported when no banner shows.
        Assert.Equal((new Vec2(320, 50), BannerPosition.Top), (size, position));
        Assert.Equal(["full interstitial", "full video", "full banner"], full.Shown);
        // The unavailable provider must be skipped without being asked to show anything.
        Assert.Empty(empty.Shown);
        Assert.Empty(later.Shown);
        Assert.Equal(["Succeeded", "Succeeded"], results);
    }

    [Fact]
    public void Remote_values_come_from_the_first_provider_that_knows_the_key_and_otherwise_the_default()
    {
        using var host = Configured(LoggingModules.RemoteConfig);
        // With no provider bound the call returns false and sets the out value to the default of
        // its type, here 0.
        Assert.False(AppHost.RemoteConfig.TryGetValue("level", out int none));
        Assert.Equal(0, none);
        Register<IRemoteConfigService>(new Remote("other", 1));
        Register<IRemoteConfigService>(new Remote("level", 7));
        // Knows the same key, but the provider with 7 was registered earlier and answers first.
        Register<IRemoteConfigService>(new Remote("level", 9));
        Assert.True(AppHost.RemoteConfig.TryGetValue("level", out int value));
        Assert.Equal(7, value);
        // This line stems from the lookup made before any provider was bound, so the request is
        // logged whether or not it succeeds.
        Assert.Equal("[Foundation.RemoteConfig] requesting remote value for key 'level'", host.Log.Lines[0]);
    }

    [Fact]
    public void The_user_id_comes_from_the_identification_provider_registered_last()
    {
        using var host = Configured(LoggingModules.Identification);
        Assert.False(AppHost.Identification.IsAvailable);
        Assert.Null(AppHost.Identification.UserID);
        Register<IIdentificationService>(new Id("first"));
        // Takes over from the first one. This is the reverse of the remote config rule, because
        // just one identity can apply at a time.
        Register<IIdentificationService>(new Id("second"));
        Assert.True(AppHost.Identification.IsAvailable);
        Assert.Equal("second", AppHost.Identification.UserID);
        // Each read of IsAvailable writes one line. Reading UserID writes one line when there is
        // no ID and a second one with the ID when there is.
        Assert.Equal(
        [
            "[Foundation.Identification] availability: False",
            "[Foundation.Identification] trying to get user ID",
            "[Foundation.Identification] availability: True",
            "[Foundation.Identification] trying to get user ID",
            "[Foundation.Identification] user ID: 'second'",
        ], host.Log.Lines);
    }

    [Fact]
    public void Localised_text_comes_from_the_first_provider_that_knows_the_id()
    {
        using var host = Configured(LoggingModules.Localization);
        Assert.False(AppHost.Localization.TryGetValue(CultureInfo.InvariantCulture, "hello", false, out var missing, out _));
        Assert.Null(missing);
        // Does not know the ID asked for, so the facade has to move on to the next provider.
        Register<ILocalizationService>(new Texts("bye", "Tschüss"));
        Register<ILocalizationService>(new Texts("hello", "Hallo"));
        Assert.True(AppHost.Localization.TryGetValue(CultureInfo.InvariantCulture, "hello", false, out var text, out var font));
        Assert.Equal(("Hallo", "font"), (text, font));
        // Looks at the last line, since the failed lookup above may have logged before it.
        Assert.Equal("[Foundation.Localization] retrived value 'Hallo' for ID 'hello'", host.Log.Lines[^1]);
    }

    /// <summary>
    /// One flag answers all three availability questions, and the name is put before each entry in
    /// Shown so that a failed comparison tells which provider was used.
    /// </summary>
    private sealed class Ads(bool available, string name) : IBannerService, IInterstitialService, IRewardedVideoService
    {
        public List<string> Shown { get; } = [];

        public Vec2 BannerSize => new(320, 50);

        public BannerPosition BannerPosition => BannerPosition.Top;

        public bool IsBannerDisplaying { get; private set; }

        public bool IsBannerAvailable => available;

        public bool IsInterstitialAvailable => available;

        public bool IsRewardedVideoAvailable => available;

        public void ShowBanner()
        {
            IsBannerDisplaying = true;
            Shown.Add(name + " banner");
        }

        public void HideBanner() => IsBannerDisplaying = false;

        /// <summary>
        /// Reports success before returning, so the tests can check the results straight after the
        /// call without waiting. A null callback is skipped.
        /// </summary>
        public void ShowInterstitial(Action<InterstitialResult>? onResult)
        {
            Shown.Add(name + " interstitial");
            onResult?.Invoke(InterstitialResult.Succeeded);
        }

        public void ShowRewardedVideo(Action<RewardedVideoResult>? onResult)
        {
            Shown.Add(name + " video");
            onResult?.Invoke(RewardedVideoResult.Succeeded);
        }
    }

    private sealed class Remote(string key, int value) : IRemoteConfigService
    {
        public bool TryGetValue<TValue>(string asked, out TValue found)
        {
            // Needs both the key and a fitting type: the stored int is returned for a request for
            // int, whereas a request for string under the same key would count as unknown.
            if (asked == key && value is TValue typed)
            {
                found = typed;
                return true;
            }

            found = default!;
            return false;
        }
    }

    private sealed class Id(string id) : IIdentificationService
    {
        public string? UserID => id;
    }

    private sealed class Texts(string id, string text) : ILocalizationService
    {
        /// <summary>
        /// The ID alone decides; culture and bold flag are ignored. Text and font are set together
        /// or are both null, so a miss leaves no partial result.
        /// </summary>
        public bool TryGetValue(CultureInfo cultureInfo, string asked, bool isBold, out string? value, out object? font)
        {
            (value, font) = asked == id ? (text, "font") : (null, null);
            return asked == id;
        }
    }
}
