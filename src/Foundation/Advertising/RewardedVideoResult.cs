/*
 * Outcomes of a rewarded video request; CommonAdvertising itself reports only NotAvailable.
 */
namespace Kelvarn.Foundation.Advertising;

public enum RewardedVideoResult
{
    NotAvailable = 0,
    NoConnection = 1,
    Failed = 2,
    Succeeded = 3,
}
