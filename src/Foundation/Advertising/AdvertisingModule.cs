/*
 * Numbers the kinds of advertisement, with zero for no kind.
 */
namespace Kelvarn.Foundation.Advertising;

public enum AdvertisingModule
{
    None = 0,
    Banner = 1,
    Interstitial = 2,
    RewardedVideo = 3,
}
