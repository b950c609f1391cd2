namespace Kelvarn.Foundation.IoC;

/// <summary>How firmly one implementation is bound to an abstraction.</summary>
public enum ServiceBindingOptions
{
    /// <summary>May be bound again to the same abstraction; the later binding is ignored.</summary>
    Default = 0,

    /// <summary>The only binding of this implementation to the abstraction; binding it again is a misuse.</summary>
    Exclusive = 1,
}
