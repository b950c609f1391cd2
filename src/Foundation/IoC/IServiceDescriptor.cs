namespace Kelvarn.Foundation.IoC;

/// <summary>Names one implementation object and the abstractions it is to be found under, then adds itself to its container.</summary>
public interface IServiceDescriptor
{
    Type? ImplementationType { get; }

    object? Implementation { get; }

    IReadOnlyCollection<ServiceBinding> Bindings { get; }

    /// <summary>Binds the implementation to <typeparamref name="T"/>; returns this descriptor for chaining.</summary>
    /// <exception cref="InvalidOperationException">the descriptor already binds <typeparamref name="T"/> exclusively</exception>
    IServiceDescriptor BindTo<T>(ServiceBindingOptions option = ServiceBindingOptions.Default);

    void Add();

    void Remove();
}
