/*
 * Outcomes of an interstitial request; CommonAdvertising itself reports only NotAvailable.
 */
namespace Kelvarn.Foundation.Advertising;

public enum InterstitialResult
{
    NotAvailable = 0,
    Failed = 1,
    Succeeded = 2,
}
