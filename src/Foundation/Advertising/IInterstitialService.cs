/*
 * Contract for an interstitial provider, eligible while its availability flag is true.
 */
namespace Kelvarn.Foundation.Advertising;

public interface IInterstitialService
{
    bool IsInterstitialAvailable { get; }

    void ShowInterstitial(Action<InterstitialResult>? onResult);
}
