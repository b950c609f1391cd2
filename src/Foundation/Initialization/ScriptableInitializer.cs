namespace Kelvarn.Foundation.Initialization;

/// <summary>The base of the initializer assets that designers list in the host settings, in run order.</summary>
public abstract class ScriptableInitializer : IInitializer
{
    public abstract Task Initialize();
}
