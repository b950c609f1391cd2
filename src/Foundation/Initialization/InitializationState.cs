/*
 * Tracks a pipeline's single run: only Waiting permits a start, Success and Failed are final.
 */
namespace Kelvarn.Foundation.Initialization;

public enum InitializationState
{
    Waiting = 0,
    InProgress = 1,
    Success = 2,
    Failed = 3,
}
