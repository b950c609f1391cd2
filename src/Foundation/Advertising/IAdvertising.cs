using OneStroke.Engine.Mathematics;

namespace Kelvarn.Foundation.Advertising;

/// <summary>The advertising facade: each request goes to the first provider, in registration order, that can serve it.</summary>
public interface IAdvertising
{
    bool IsBannerAvailable();

    bool IsBannerAvailable<TBannerService>()
        where TBannerService : IBannerService;

    bool IsInterstitialAvailable();

    bool IsInterstitialAvailable<TInterstitialService>()
        where TInterstitialService : IInterstitialService;

    bool IsRewardedVideoAvailable();

    bool IsRewardedVideoAvailable<TRewardedVideoService>()
        where TRewardedVideoService : IRewardedVideoService;

    bool IsBannerDisplaying(out Vec2 size, out BannerPosition position);

    bool IsBannerDisplaying<TBannerService>(out Vec2 size, out BannerPosition position)
        where TBannerService : IBannerService;

    void ShowBanner();

    void ShowBanner<TBannerService>()
        where TBannerService : IBannerService;

    void HideBanner();

    void HideBanner<TBannerService>()
        where TBannerService : IBannerService;

    /// <summary>The outcome arrives through <paramref name="onResult"/>; at once with NotAvailable when no provider has an ad.</summary>
    void ShowInterstitial(Action<InterstitialResult>? onResult);

    void ShowInterstitial<TInterstitialService>(Action<InterstitialResult>? onResult)
        where TInterstitialService : IInterstitialService;

    void ShowRewardedVideo(Action<RewardedVideoResult>? onResult);

    void ShowRewardedVideo<TRewardedVideoService>(Action<RewardedVideoResult>? onResult)
        where TRewardedVideoService : IRewardedVideoService;
}
