using Autofac;
using Autofac.Builder;

namespace OneStroke.Engine.Composition;

/// <summary>
/// What installers see: begin a bind step with <see cref="Bind{T}"/>, <see cref="BindInstance{T}"/>
/// or <see cref="BindFactory{T}"/> and describe it fluently. Steps are registered in the order they
/// were begun once every installer of the composition has run; for a contract bound twice the later
/// step wins a single resolve, and lists hold both in order.
/// </summary>
public sealed class Binder
{
    private readonly List<IBindingStep> _steps = [];
    private readonly List<Action<IComposition>> _whenComposed = [];
    private readonly List<(Type Implementation, Type Contract)> _generics = [];

    internal Binder()
    {
    }

    /// <summary>Binds class <typeparamref name="T"/>, created by the composition through its constructor.</summary>
    public Binding<T> Bind<T>() where T : class
    {
        if (typeof(T).IsAbstract || typeof(T).IsInterface)
        {
            throw new CompositionException("Cannot bind " + typeof(T).Name + ": bind a concrete class and name its contracts with To<...>().");
        }

        return Add(new Binding<T>(null, null));
    }

    /// <summary>
    /// Binds an instance made outside. Always single; the composition never disposes it. If the
    /// instance has a public <c>Construct(...)</c>, the composition calls it once when it is complete
    /// (after <see cref="WhenComposed"/> actions, before eager creation and start-up calls).
    /// </summary>
    public Binding<T> BindInstance<T>(T instance) where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        return Add(new Binding<T>(instance, null));
    }

    /// <summary>
    /// Binds <typeparamref name="T"/> to what <paramref name="factory"/> creates from the composition; the
    /// composition disposes what the factory made when it is torn down.
    /// </summary>
    public Binding<T> BindFactory<T>(Func<IComposition, T> factory) where T : class
    {
        ArgumentNullException.ThrowIfNull(factory);
        return Add(new Binding<T>(null, factory));
    }

    /// <summary>
    /// Binds an open generic contract to an open generic class, one shared instance per closed type
    /// (for example <c>Logger&lt;&gt;</c> to <c>ILogger&lt;&gt;</c>).
    /// </summary>
    public void BindGeneric(Type implementation, Type contract)
    {
        ArgumentNullException.ThrowIfNull(implementation);
        ArgumentNullException.ThrowIfNull(contract);
        if (!implementation.IsGenericTypeDefinition || !contract.IsGenericTypeDefinition)
        {
            throw new CompositionException("BindGeneric takes open generic types; got " + implementation.Name + " and " + contract.Name + ".");
        }

        _generics.Add((implementation, contract));
    }

    /// <summary>
    /// Runs <paramref name="action"/> with the finished composition, before eager creation and
    /// start-up calls: for steps that hand the composition itself to a longer-lived service.
    /// </summary>
    public void WhenComposed(Action<IComposition> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _whenComposed.Add(action);
    }

    internal IReadOnlyList<Action<IComposition>> ComposedActions => _whenComposed;

    /// <summary>Registers every step; returns the outside instances that were bound, in order.</summary>
    internal List<object> Register(ContainerBuilder builder, CompositionKeys keys, ConstructInjector injector,
        Func<Type, bool> boundInAncestor, Func<IComposition> composition)
    {
        var instances = new List<object>();
        foreach (var (implementation, contract) in _generics)
        {
            builder.RegisterGeneric(implementation).As(contract).SingleInstance();
        }

        var bound = new HashSet<Type>();
        foreach (var step in _steps)
        {
            var contracts = step.Contracts();
            if (step.OnlyIfUnbound && contracts.Any(c => bound.Contains(c) || boundInAncestor(c)))
            {
                continue;
            }

            bound.UnionWith(contracts);
            if (step.Instance is { } instance)
            {
                instances.Add(instance);
                Configure(builder.RegisterInstance(instance).ExternallyOwned(), step, contracts, keys, injector: null);
            }
            else if (step.Factory is { } factory)
            {
                Configure(builder.Register(_ => factory(composition())), step, contracts, keys, injector: null);
            }
            else
            {
                Configure(builder.RegisterType(step.Implementation), step, contracts, keys, injector);
            }
        }

        return instances;
    }

    private static void Configure<TActivatorData, TStyle>(
        IRegistrationBuilder<object, TActivatorData, TStyle> registration, IBindingStep step,
        IReadOnlyList<Type> contracts, CompositionKeys keys, ConstructInjector? injector)
    {
        registration.As([.. contracts]);
        if (step.IsSingle)
        {
            registration.SingleInstance();
        }
        else
        {
            registration.InstancePerDependency();
        }

        if (step.IsEager)
        {
            registration.Keyed(keys.Eager, typeof(object));
        }

        if (contracts.Contains(typeof(IInitializable)))
        {
            registration.Keyed(keys.Initializable, typeof(IInitializable));
        }

        if (injector is not null && injector.HasConstruct(step.Implementation))
        {
            registration.OnActivated(e => injector.Inject(e.Instance, e.Context));
        }
    }

    private Binding<T> Add<T>(Binding<T> binding) where T : class
    {
        _steps.Add(binding);
        return binding;
    }
}
