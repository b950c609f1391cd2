using Kelvarn.Foundation.Utils;

namespace Kelvarn.Foundation.Initialization;

/// <summary>
/// Runs its initializers one after the other, each awaited before the next starts; one run per
/// pipeline. Main thread; each wait resumes there.
/// </summary>
public sealed class InitializationPipeline : IInitializer
{
    internal const string AlreadyInProgress = "[InitializationPipeline] already in progress";
    internal const string AlreadyInitialized = "[InitializationPipeline] already ininitialized";
    internal const string AlreadyFailed = "[InitializationPipeline] already failed initialization";

    private readonly List<IInitializer> _initializers;

    public InitializationPipeline()
        : this([])
    {
    }

    public InitializationPipeline(IEnumerable<IInitializer> initializers)
    {
        ArgumentNullException.ThrowIfNull(initializers);
        _initializers = [.. initializers];
    }

    public InitializationState State { get; private set; }

    public void AddInitializer(IInitializer initializer)
    {
        ArgumentNullException.ThrowIfNull(initializer);
        _initializers.Add(initializer);
    }

    /// <summary>True only before the first run; otherwise says why on the debug log.</summary>
    public bool CanInitialize()
    {
        var refusal = State switch
        {
            InitializationState.InProgress => AlreadyInProgress,
            InitializationState.Success => AlreadyInitialized,
            InitializationState.Failed => AlreadyFailed,
            _ => null,
        };
        if (refusal is null)
        {
            return true;
        }

        FoundationPlatform.Info(refusal);
        return false;
    }

    /// <summary>
    /// Runs the list; a second call completes at once. The task fails with the first initializer's
    /// failure (or a cancellation of the process-wide token) and the rest do not run.
    /// </summary>
    public Task Initialize() => CanInitialize() ? Run() : Task.CompletedTask;

    private async Task Run()
    {
        State = InitializationState.InProgress;
        try
        {
            // The list may grow while it runs; every initializer added in time runs too.
            for (var index = 0; index < _initializers.Count; index++)
            {
                await _initializers[index].Initialize();
                AppCancellationTokenSource.GlobalToken.ThrowIfCancellationRequested();
            }
        }
        catch
        {
            State = InitializationState.Failed;
            throw;
        }

        State = InitializationState.Success;
    }
}
