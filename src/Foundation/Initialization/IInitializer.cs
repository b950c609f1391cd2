/*
 * One awaitable start-up step; in an InitializationPipeline, a failed task stops later steps.
 */
namespace Kelvarn.Foundation.Initialization;

public interface IInitializer
{
    Task Initialize();
}
