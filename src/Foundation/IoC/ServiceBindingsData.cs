namespace Kelvarn.Foundation.IoC;

/// <summary>The container's record of one implementation object and the abstractions it is bound to.</summary>
public sealed class ServiceBindingsData
{
    internal const string OverrideExclusive = "Trying to override exlusive binding";
    internal const string OverrideWithExclusive = "Trying to override existing binding with exlusive binding";

    private readonly Dictionary<Type, ServiceBinding> _bindings = [];

    public ServiceBindingsData(IServiceDescriptor descriptor)
    {
        ArgumentNullException.ThrowIfNull(descriptor);
        ImplementationType = descriptor.ImplementationType;
        Implementation = descriptor.Implementation;
        foreach (var binding in descriptor.Bindings)
        {
            AddBinding(binding);
        }
    }

    public Type? ImplementationType { get; }

    public object? Implementation { get; }

    public IReadOnlyCollection<ServiceBinding> Bindings => _bindings.Values;

    /// <summary>Adds one binding: a second default binding of a type is ignored; any clash with an exclusive one is a misuse.</summary>
    public void AddBinding(ServiceBinding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        if (!_bindings.TryGetValue(binding.Type, out var existing))
        {
            _bindings.Add(binding.Type, new ServiceBinding(binding.Type, binding.Option));
            return;
        }

        if (binding.Option == ServiceBindingOptions.Exclusive)
        {
            throw new InvalidOperationException(OverrideWithExclusive);
        }

        if (existing.Option == ServiceBindingOptions.Exclusive)
        {
            throw new InvalidOperationException(OverrideExclusive);
        }
    }

    public bool RemoveBinding(Type type) => _bindings.Remove(type);
}
