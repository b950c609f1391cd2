/*
 * Exercises the path by which objects are bound to contracts in a ServiceContainer and looked up
 * again. A registration starts with CreateServiceDescriptor, collects contracts through BindTo,
 * and takes effect in the container with Add; GetServices and GetService then read it back. Two of
 * the tests go the other way, through RemoveService and through Remove on a descriptor. xUnit
 * creates the class anew for each test case, so the container in the field starts empty and no
 * case sees another's bindings.
 */
using Kelvarn.Foundation.IoC;

namespace Kelvarn.Foundation.Tests.Container;

public sealed class ServiceContainerTests
{
    /// <summary>
    /// Expected when the binding already in place is exclusive and a second one is refused. Both
    /// messages are compared character for character.
    /// </summary>
    private const string OverrideExclusive = "Trying to override exlusive binding";
    private const string OverrideWithExclusive = "Trying to override existing binding with exlusive binding";

    private readonly ServiceContainer _container = new();

    /// <summary>
    /// A binding counts for the contract named in BindTo, not for the object's runtime type: the
    /// first object is a Provider too, yet GetServices of Provider lists just the second, which was
    /// bound to it by name.
    /// </summary>
    [Fact]
    public void Two_providers_of_one_contract_come_back_in_registration_order_and_the_last_is_the_service()
    {
        var first = new Provider("first");
        var second = new Provider("second");
        _container.CreateServiceDescriptor(first).BindTo<IProvider>().Add();
        _container.CreateServiceDescriptor(second).BindTo<IProvider>().BindTo<Provider>().Add();

        Assert.Equal([first, second], _container.GetServices<IProvider>()!);
        Assert.Same(second, _container.GetService<IProvider>());
        Assert.Equal([second], _container.GetServices<Provider>()!);
    }

    /// <summary>
    /// Null and an empty list mean different things: null says that the contract was never bound,
    /// an empty list that its last object was removed. GetService gives null in both states.
    /// </summary>
    [Fact]
    public void A_contract_never_bound_answers_nothing_and_one_emptied_answers_an_empty_list()
    {
        var provider = new Provider("p");
        Assert.Null(_container.GetServices<IProvider>());
        Assert.Null(_container.GetService<IProvider>());

        _container.CreateServiceDescriptor(provider).BindTo<IProvider>().Add();
        _container.RemoveService(provider);
        Assert.Empty(_container.GetServices<IProvider>()!);
        Assert.Null(_container.GetService<IProvider>());
    }

    /// <summary>
    /// On a single descriptor only the first option decides. An exclusive binding refuses a second
    /// one of either kind, while a default one is replaced, even by an exclusive one.
    /// </summary>
    [Theory]
    [InlineData(ServiceBindingOptions.Exclusive, ServiceBindingOptions.Default, OverrideExclusive)]
    [InlineData(ServiceBindingOptions.Exclusive, ServiceBindingOptions.Exclusive, OverrideExclusive)]
    [InlineData(ServiceBindingOptions.Default, ServiceBindingOptions.Exclusive, null)]
    [InlineData(ServiceBindingOptions.Default, ServiceBindingOptions.Default, null)]
    public void Binding_one_contract_twice_on_one_descriptor(ServiceBindingOptions first, ServiceBindingOptions second, string? error)
    {
        var descriptor = _container.CreateServiceDescriptor(new Provider("p")).BindTo<IProvider>(first);
        if (error is null)
        {
            descriptor.BindTo<IProvider>(second);
            // One entry with the second option shows that the repeat replaced the binding instead
            // of adding another.
            Assert.Equal(second, Assert.Single(descriptor.Bindings).Option);
        }
        else
        {
            Assert.Equal(error, Assert.Throws<InvalidOperationException>(() => descriptor.BindTo<IProvider>(second)).Message);
            // The refused call must leave the first binding and its option untouched.
            Assert.Equal(first, Assert.Single(descriptor.Bindings).Option);
        }
    }

    /// <summary>
    /// Across two descriptors for the same object the new option counts as well, so Default
    /// followed by Exclusive is refused here. With both exclusive, the message is the one about the
    /// incoming binding, unlike on a single descriptor.
    /// </summary>
    [Theory]
    [InlineData(ServiceBindingOptions.Default, ServiceBindingOptions.Exclusive, OverrideWithExclusive)]
    [InlineData(ServiceBindingOptions.Exclusive, ServiceBindingOptions.Exclusive, OverrideWithExclusive)]
    [InlineData(ServiceBindingOptions.Exclusive, ServiceBindingOptions.Default, OverrideExclusive)]
    [InlineData(ServiceBindingOptions.Default, ServiceBindingOptions.Default, null)]
    public void Registering_an_object_again_under_a_contract_it_already_serves(ServiceBindingOptions first, ServiceBindingOptions second, string? error)
    {
        var provider = new Provider("p");
        _container.CreateServiceDescriptor(provider).BindTo<IProvider>(first).Add();
        void Again() => _container.CreateServiceDescriptor(provider).BindTo<IProvider>(second).Add();
        if (error is null)
        {
            Again();
        }
        else
        {
            Assert.Equal(error, Assert.Throws<InvalidOperationException>(Again).Message);
        }

        // Holds for all four rows: whether the repeat is refused or accepted, the object stays
        // listed exactly once.
        Assert.Equal([provider], _container.GetServices<IProvider>()!);
    }

    [Fact]
    public void Exclusivity_is_per_object_so_other_objects_still_bind_to_the_contract()
    {
        var exclusive = new Provider("a");
        var other = new Provider("b");
        _container.CreateServiceDescriptor(exclusive).BindTo<IProvider>(ServiceBindingOptions.Exclusive).Add();
        _container.CreateServiceDescriptor(other).BindTo<IProvider>(ServiceBindingOptions.Exclusive).Add();
        Assert.Equal([exclusive, other], _container.GetServices<IProvider>()!);
    }

    [Fact]
    public void Removing_a_descriptor_withdraws_only_its_bindings()
    {
        var provider = new Provider("p");
        _container.CreateServiceDescriptor(provider).BindTo<IProvider>().BindTo<Provider>().Add();
        // A second descriptor that names the same object is enough to remove a binding, so
        // matching goes by implementation and contract, not by descriptor instance.
        new ServiceDescriptor(_container).SetImplementation(provider).BindTo<Provider>().Remove();

        Assert.Equal([provider], _container.GetServices<IProvider>()!);
        Assert.Empty(_container.GetServices<Provider>()!);
    }

    [Fact]
    public void Providers_registered_from_many_threads_are_all_found()
    {
        // Parallel.For returns once all iterations have ended, so the count below is read with no
        // writer running. A lost registration would make it less than 200.
        Parallel.For(0, 200, i => _container.CreateServiceDescriptor(new Provider(i.ToString(System.Globalization.CultureInfo.InvariantCulture))).BindTo<IProvider>().Add());
        Assert.Equal(200, _container.GetServices<IProvider>()!.Count);
    }

    private interface IProvider
    {
        string Name { get; }
    }

    /// <summary>
    /// Has no Equals of its own, so the collection assertions above compare instances, and two
    /// providers with equal names would still differ.
    /// </summary>
    private sealed class Provider(string name) : IProvider
    {
        public string Name { get; } = name;
    }
}
