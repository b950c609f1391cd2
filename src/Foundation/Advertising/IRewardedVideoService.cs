/*
 * Contract for a rewarded video provider, eligible while its flag is true.
 */
namespace Kelvarn.Foundation.Advertising;

public interface IRewardedVideoService
{
    bool IsRewardedVideoAvailable { get; }

    void ShowRewardedVideo(Action<RewardedVideoResult>? onResult);
}
