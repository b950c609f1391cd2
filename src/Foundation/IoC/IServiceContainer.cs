namespace Kelvarn.Foundation.IoC;

/// <summary>
/// Registry of already created provider objects by the abstractions they serve. Every operation may be
/// called from any thread.
/// </summary>
public interface IServiceContainer
{
    void AddService(IServiceDescriptor descriptor);

    void RemoveService(IServiceDescriptor descriptor);

    /// <summary>Withdraws <paramref name="implementation"/> from every abstraction it is bound to.</summary>
    void RemoveService<T>(T implementation);

    /// <summary>The most recently registered implementation bound to <typeparamref name="T"/>, or null.</summary>
    T? GetService<T>();

    /// <summary>
    /// Every implementation bound to <typeparamref name="T"/>, in registration order; null when nothing was
    /// ever bound to it (callers treat that like an empty list).
    /// </summary>
    IReadOnlyList<T?>? GetServices<T>();
}
