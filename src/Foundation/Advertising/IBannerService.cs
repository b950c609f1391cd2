/*
 * Contract for a banner provider; CommonAdvertising reads its flags to choose one.
 */
using OneStroke.Engine.Mathematics;

namespace Kelvarn.Foundation.Advertising;

public interface IBannerService
{
    Vec2 BannerSize { get; }

    BannerPosition BannerPosition { get; }

    bool IsBannerDisplaying { get; }

    bool IsBannerAvailable { get; }

    void ShowBanner();

    void HideBanner();
}
