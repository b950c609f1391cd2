/*
 * Routes banner, interstitial and rewarded video calls to one provider from the host's service
 * container. The overloads without a type argument forward with the base contract; a type argument
 * narrows the search to the providers the container returns for that contract. First makes the
 * choice by testing a provider's own flag, and nothing is remembered, so two calls in a row may
 * reach different providers. Show and hide requests are logged before the search, even when no
 * provider is found.
 */
using Kelvarn.Foundation.Logging;
using OneStroke.Engine.Mathematics;

namespace Kelvarn.Foundation.Advertising;

public sealed class CommonAdvertising : IAdvertising
{
    internal const string BannerShowRequested = "[Foundation.Advertising] banner show requested";
    internal const string BannerHideRequested = "[Foundation.Advertising] banner hide requested";
    internal const string InterstitialRequested = "[Foundation.Advertising] interstitial requested";
    internal const string RewardedVideoRequested = "[Foundation.Advertising] rewarded video requested";

    public bool IsBannerAvailable() => IsBannerAvailable<IBannerService>();

    public bool IsBannerAvailable<TBannerService>()
        where TBannerService : IBannerService => FirstBannerAvailable<TBannerService>() is not null;

    public bool IsInterstitialAvailable() => IsInterstitialAvailable<IInterstitialService>();

    public bool IsInterstitialAvailable<TInterstitialService>()
        where TInterstitialService : IInterstitialService => First<TInterstitialService>(p => p.IsInterstitialAvailable) is not null;

    public bool IsRewardedVideoAvailable() => IsRewardedVideoAvailable<IRewardedVideoService>();

    public bool IsRewardedVideoAvailable<TRewardedVideoService>()
        where TRewardedVideoService : IRewardedVideoService => First<TRewardedVideoService>(p => p.IsRewardedVideoAvailable) is not null;

    public bool IsBannerDisplaying(out Vec2 size, out BannerPosition position) => IsBannerDisplaying<IBannerService>(out size, out position);

    public bool IsBannerDisplaying<TBannerService>(out Vec2 size, out BannerPosition position)
        where TBannerService : IBannerService
    {
        // With no banner on display the caller gets zero size and Bottom; since Bottom is also a
        // real position, only the return value tells the cases apart.
        size = Vec2.Zero;
        position = BannerPosition.Bottom;
        // Tests for a banner on display, not for availability, so a visible banner is found even
        // if its provider reports none available.
        if (First<TBannerService>(p => p.IsBannerDisplaying) is not { } displaying)
        {
            return false;
        }

        size = displaying.BannerSize;
        position = displaying.BannerPosition;
        return true;
    }

    public void ShowBanner() => ShowBanner<IBannerService>();

    public void ShowBanner<TBannerService>()
        where TBannerService : IBannerService
    {
        AppHost.Logging.Log(LoggingModules.Advertising, BannerShowRequested);
        // With no available provider the call ends silently after the log line; banners have no
        // result callback.
        FirstBannerAvailable<TBannerService>()?.ShowBanner();
    }

    public void HideBanner() => HideBanner<IBannerService>();

    public void HideBanner<TBannerService>()
        where TBannerService : IBannerService
    {
        AppHost.Logging.Log(LoggingModules.Advertising, BannerHideRequested);
        FirstBannerAvailable<TBannerService>()?.HideBanner();
    }

    public void ShowInterstitial(Action<InterstitialResult>? onResult) => ShowInterstitial<IInterstitialService>(onResult);

    public void ShowInterstitial<TInterstitialService>(Action<InterstitialResult>? onResult)
        where TInterstitialService : IInterstitialService
    {
        AppHost.Logging.Log(LoggingModules.Advertising, InterstitialRequested);
        if (First<TInterstitialService>(p => p.IsInterstitialAvailable) is { } provider)
        {
            // From here the provider owns the callback; if it fails, no other provider is tried.
            provider.ShowInterstitial(onResult);
        }
        else
        {
            // Runs before this method returns, so callers must be ready for a synchronous answer;
            // a null callback is allowed.
            onResult?.Invoke(InterstitialResult.NotAvailable);
        }
    }

    public void ShowRewardedVideo(Action<RewardedVideoResult>? onResult) => ShowRewardedVideo<IRewardedVideoService>(onResult);

    public void ShowRewardedVideo<TRewardedVideoService>(Action<RewardedVideoResult>? onResult)
        where TRewardedVideoService : IRewardedVideoService
    {
        AppHost.Logging.Log(LoggingModules.Advertising, RewardedVideoRequested);
        if (First<TRewardedVideoService>(p => p.IsRewardedVideoAvailable) is { } provider)
        {
            provider.ShowRewardedVideo(onResult);
        }
        else
        {
            onResult?.Invoke(RewardedVideoResult.NotAvailable);
        }
    }

    private static T? FirstBannerAvailable<T>()
        where T : IBannerService => First<T>(p => p.IsBannerAvailable);

    /// <summary>
    /// Takes the first match in container order: if the flags read false, true, true, the second
    /// provider is returned and the third is never asked.
    /// </summary>
    private static T? First<T>(Func<T, bool> serves)
    {
        // A null list from the container counts as no providers.
        foreach (var provider in AppHost.ServiceContainer.GetServices<T>() ?? [])
        {
            if (provider is not null && serves(provider))
            {
                return provider;
            }
        }

        // Null for an interface or class contract, which the callers read as "no provider".
        return default;
    }
}
