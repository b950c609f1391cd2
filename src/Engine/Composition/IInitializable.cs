namespace OneStroke.Engine.Composition;

/// <summary>
/// The start-up contract: <see cref="Initialize"/> is called once, on the main thread, after the
/// whole composition that binds the service through this contract is built and its eager services
/// exist. Services bound through other contracts only are not called.
/// </summary>
public interface IInitializable
{
    /// <summary>Called once when the composition is complete, in registration order.</summary>
    void Initialize();
}
