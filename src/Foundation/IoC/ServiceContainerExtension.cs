namespace Kelvarn.Foundation.IoC;

public static class ServiceContainerExtension
{
    /// <summary>A new descriptor for <paramref name="implementation"/> that adds itself to <paramref name="container"/>.</summary>
    public static ServiceDescriptor CreateServiceDescriptor<T>(this IServiceContainer container, T implementation) =>
        new ServiceDescriptor(container).SetImplementation(implementation);
}
