namespace Kelvarn.Foundation.IoC;

/// <summary>Builder of one registration; built and added by one caller, so it takes no lock.</summary>
public sealed class ServiceDescriptor : IServiceDescriptor
{
    private readonly IServiceContainer _container;
    private readonly Dictionary<Type, ServiceBinding> _bindings = [];
    private readonly List<ServiceBinding> _order = [];

    public ServiceDescriptor(IServiceContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        _container = container;
    }

    public Type? ImplementationType { get; private set; }

    public object? Implementation { get; private set; }

    /// <summary>The bindings in the order they were first made.</summary>
    public IReadOnlyCollection<ServiceBinding> Bindings => _order;

    public ServiceDescriptor SetImplementation<T>(T implementation)
    {
        ImplementationType = typeof(T);
        Implementation = implementation;
        return this;
    }

    public IServiceDescriptor BindTo<T>(ServiceBindingOptions option = ServiceBindingOptions.Default)
    {
        if (_bindings.TryGetValue(typeof(T), out var existing))
        {
            if (existing.Option == ServiceBindingOptions.Exclusive)
            {
                throw new InvalidOperationException(ServiceBindingsData.OverrideExclusive);
            }

            existing.Option = option;
            return this;
        }

        var binding = new ServiceBinding(typeof(T), option);
        _bindings.Add(typeof(T), binding);
        _order.Add(binding);
        return this;
    }

    public void Add() => _container.AddService(this);

    // Through the interface: the generic overload would take the descriptor itself for the implementation.
    public void Remove() => _container.RemoveService((IServiceDescriptor)this);
}
