namespace OneStroke.Engine.Composition;

/// <summary>
/// One bind step, described fluently and registered when the installers have all run, in the
/// order the steps were begun. Reachability defaults to the class itself when no <c>To…</c> is given;
/// the lifetime defaults to a new instance per resolve.
/// </summary>
/// <typeparam name="T">The class that is bound.</typeparam>
public sealed class Binding<T> : IBindingStep where T : class
{
    private readonly T? _instance;
    private readonly Func<IComposition, T>? _factory;
    private readonly List<Type> _contracts = [];
    private bool _allInterfaces;
    private bool _self;
    private bool _single;
    private bool _eager;
    private bool _onlyIfUnbound;

    internal Binding(T? instance, Func<IComposition, T>? factory)
    {
        _instance = instance;
        _factory = factory;
    }

    Type IBindingStep.Implementation => _instance?.GetType() ?? typeof(T);

    object? IBindingStep.Instance => _instance;

    Func<IComposition, object>? IBindingStep.Factory => _factory;

    bool IBindingStep.IsSingle => _single || _instance is not null;

    bool IBindingStep.IsEager => _eager;

    bool IBindingStep.OnlyIfUnbound => _onlyIfUnbound;

    /// <summary>Reachable through every interface the class implements (not through the class).</summary>
    public Binding<T> ToAllInterfaces()
    {
        _allInterfaces = true;
        return this;
    }

    /// <summary>Reachable through every interface the class implements and through the class.</summary>
    public Binding<T> ToInterfacesAndSelf()
    {
        _allInterfaces = true;
        _self = true;
        return this;
    }

    /// <summary>Reachable through <typeparamref name="TContract"/> (may be repeated for several).</summary>
    public Binding<T> To<TContract>() where TContract : class
    {
        if (!typeof(TContract).IsAssignableFrom(typeof(T)))
        {
            throw new CompositionException(typeof(T).Name + " cannot be bound to " + typeof(TContract).Name + ": it does not implement it.");
        }

        _contracts.Add(typeof(TContract));
        return this;
    }

    /// <summary>Reachable through the class only.</summary>
    public Binding<T> ToSelf()
    {
        _self = true;
        return this;
    }

    /// <summary>One shared instance per composition.</summary>
    public Binding<T> AsSingle()
    {
        _single = true;
        return this;
    }

    /// <summary>Created as soon as the composition is complete (before any start-up call).</summary>
    public Binding<T> Eager()
    {
        _eager = true;
        return this;
    }

    /// <summary>Skipped when any of its contracts is already bound (earlier in this composition or in an ancestor).</summary>
    public Binding<T> IfNotBound()
    {
        _onlyIfUnbound = true;
        return this;
    }

    IReadOnlyList<Type> IBindingStep.Contracts()
    {
        var implementation = ((IBindingStep)this).Implementation;
        var contracts = new List<Type>();
        if (_allInterfaces)
        {
            foreach (var contract in implementation.GetInterfaces())
            {
                // Disposal follows ownership, not a contract anyone resolves.
                if (contract != typeof(IDisposable) && contract != typeof(IAsyncDisposable))
                {
                    contracts.Add(contract);
                }
            }
        }

        foreach (var contract in _contracts)
        {
            if (!contracts.Contains(contract))
            {
                contracts.Add(contract);
            }
        }

        if (_self || contracts.Count == 0)
        {
            contracts.Add(typeof(T));
        }

        return contracts;
    }
}
