namespace Kelvarn.Foundation.IoC;

/// <summary>One abstraction type an implementation is reachable through, and how firmly.</summary>
public sealed class ServiceBinding
{
    public ServiceBinding(Type type, ServiceBindingOptions option)
    {
        ArgumentNullException.ThrowIfNull(type);
        Type = type;
        Option = option;
    }

    public Type Type { get; }

    public ServiceBindingOptions Option { get; set; }
}
