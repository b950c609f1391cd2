/*
 * Builds and runs a tree of service containers on Autofac. Construction runs the installers into a
 * Binder, registers its steps in a new scope, then completes: composed actions, injection of
 * outside instances, eager creation and start-up calls. Later requests go to the innermost scope,
 * which Rebind can replace by adding a layer. Children are created from that scope and share the
 * parent's injector, and a parent disposes its live children before itself.
 */
using Autofac;
using System.Runtime.CompilerServices;
using Autofac.Core;

namespace OneStroke.Engine.Composition;

/// <summary>
/// A composition on an Autofac lifetime scope: the root container for the project-wide
/// composition, a child lifetime scope for each scene or object-level composition. Disposing a
/// composition disposes its live children first, then the services it created, newest first.
/// </summary>
public sealed class Composition : IComposition
{
    private readonly Composition? _parent;
    private readonly ConstructInjector _injector;
    /// <summary>
    /// Nested scopes, outermost first: the constructor adds the first and Rebind appends more. The
    /// last is the one in use.
    /// </summary>
    private readonly List<ILifetimeScope> _layers = [];
    private readonly List<Composition> _children = [];

    // Objects this composition has called Construct on: each gets it once, however many paths lead to it.
    private readonly ConditionalWeakTable<object, object> _injected = [];
    /// <summary>
    /// Outside instances waiting for Construct: filled by Register, emptied once RunCompletion has
    /// injected them.
    /// </summary>
    private List<object> _instances = [];
    private bool _disposed;

    /// <summary>Builds the project-wide composition from <paramref name="installers"/> (run in order).</summary>
    public Composition(IEnumerable<IInstaller> installers, string name = "project")
    {
        ArgumentNullException.ThrowIfNull(installers);
        Name = name;
        _injector = new ConstructInjector();
        var binder = RunInstallers(installers, parent: null);
        var keys = new CompositionKeys();
        var builder = new ContainerBuilder();
        Register(builder, binder, keys, _ => false);
        // The layer must be in the list before Complete runs, because completion resolves through
        // Scope.
        _layers.Add(Guard(() => builder.Build()));
        Complete(binder, keys);
    }

    private Composition(Composition parent, string name, IEnumerable<IInstaller> installers)
    {
        _parent = parent;
        _injector = parent._injector;
        Name = name;
        var binder = RunInstallers(installers, parent);
        var keys = new CompositionKeys();
        // Taken once, so the child sees rebinds the parent already has; a layer the parent adds
        // later is not an ancestor of this scope and stays invisible here.
        var parentScope = parent.Scope;
        _layers.Add(Guard(() => parentScope.BeginLifetimeScope(builder =>
            Register(builder, binder, keys, contract => parentScope.IsRegistered(contract)))));
        Complete(binder, keys);
    }

    /// <inheritdoc />
    public string Name { get; }

    private ILifetimeScope Scope
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _layers[^1];
        }
    }

    /// <inheritdoc />
    public T Resolve<T>() where T : notnull => (T)Resolve(typeof(T));

    /// <inheritdoc />
    public object Resolve(Type contract)
    {
        var scope = Scope;
        return Guard(() => scope.Resolve(contract));
    }

    /// <inheritdoc />
    public bool TryResolve<T>(out T service) where T : notnull
    {
        // Only an unbound contract gives false. If it is bound but cannot be created, the failure
        // is thrown as a CompositionException.
        var scope = Scope;
        if (scope.IsRegistered<T>())
        {
            service = Guard(() => scope.Resolve<T>());
            return true;
        }

        service = default!;
        return false;
    }

    /// <inheritdoc />
    public IReadOnlyList<T> ResolveAll<T>() where T : notnull
    {
        var scope = Scope;
        return Guard(() => scope.Resolve<IReadOnlyList<T>>());
    }

    /// <inheritdoc />
    public bool IsBound(Type contract) => Scope.IsRegistered(contract);

    /// <inheritdoc />
    public T Instantiate<T>() where T : class
    {
        var scope = Scope;
        return (T)Guard(() => _injector.Instantiate(typeof(T), scope));
    }

    /// <inheritdoc />
    public void Inject(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var scope = Scope;
        // Marked before Construct runs, so a call that leads back to the same target returns here.
        // The mark belongs to this composition only and remains if Construct throws.
        if (!_injected.TryAdd(target, target))
        {
            return;
        }

        // Guard needs a function with a result, so the target is returned and then ignored.
        Guard(() =>
        {
            _injector.Inject(target, scope);
            return target;
        });
    }

    /// <inheritdoc />
    public IComposition CreateChild(string name, IEnumerable<IInstaller> installers)
    {
        ArgumentNullException.ThrowIfNull(installers);
        ObjectDisposedException.ThrowIf(_disposed, this);
        // The child joins the list only once it has started; if its start-up fails, it disposes
        // itself and the exception leaves from here.
        var child = new Composition(this, name, installers);
        _children.Add(child);
        return child;
    }

    /// <inheritdoc />
    public void Rebind<T>(Func<T> factory) where T : class
    {
        ArgumentNullException.ThrowIfNull(factory);
        var scope = Scope;
        // A built Autofac scope cannot change; a new innermost scope shadows the earlier binding.
        _layers.Add(scope.BeginLifetimeScope(builder =>
            builder.Register(_ => factory()).As<T>().SingleInstance().ExternallyOwned()));
    }

    /// <summary>Tears down live children, then this composition's services in reverse creation order.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // Runs backwards because each child removes itself from this list while being disposed;
        // taking out the last entry leaves the lower indexes valid.
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].Dispose();
        }

        // Set after the children are gone, so their services can still resolve from this
        // composition while closing, but before its own layers go, so its own services no longer
        // can.
        _disposed = true;
        for (var i = _layers.Count - 1; i >= 0; i--)
        {
            _layers[i].Dispose();
        }

        _parent?._children.Remove(this);
    }

    private Binder RunInstallers(IEnumerable<IInstaller> installers, Composition? parent)
    {
        var binder = new Binder();
        foreach (var installer in installers)
        {
            // An installer may need services from the parent, so it is injected before it binds
            // anything. The root has no parent and skips this.
            parent?.Inject(installer);
            installer.InstallBindings(binder);
        }

        return binder;
    }

    private void Register(ContainerBuilder builder, Binder binder, CompositionKeys keys, Func<Type, bool> boundInAncestor)
    {
        // Externally owned, so that disposing the scope does not call back into this composition's
        // Dispose.
        builder.RegisterInstance<IComposition>(this).ExternallyOwned();
        _instances = binder.Register(builder, keys, _injector, boundInAncestor, () => this);
    }

    private void Complete(Binder binder, CompositionKeys keys)
    {
        try
        {
            RunCompletion(binder, keys);
        }
        catch
        {
            // A composition that failed to start must not leave half-created services behind.
            Dispose();
            // Rethrows the original exception after the clean-up.
            throw;
        }
    }

    private void RunCompletion(Binder binder, CompositionKeys keys)
    {
        foreach (var action in binder.ComposedActions)
        {
            action(this);
        }

        foreach (var instance in _instances)
        {
            Inject(instance);
        }

        _instances = [];
        // Read only now, because an action or Construct call above may have added a layer through
        // Rebind.
        var scope = Scope;
        // Resolving is the whole purpose: it forces the eager services into being, and the list is
        // dropped.
        Guard(() => scope.ResolveKeyed<IEnumerable<object>>(keys.Eager).ToList());
        // The list is complete before the first Initialize call, so a service that cannot be
        // created stops the start before any of them runs. Initialize itself is outside Guard, and
        // its exceptions keep their type.
        foreach (var initializable in Guard(() => scope.ResolveKeyed<IEnumerable<IInitializable>>(keys.Initializable).ToList()))
        {
            initializable.Initialize();
        }
    }

    /// <summary>
    /// Translates Autofac's resolution failures into CompositionException with this composition's
    /// name; other exceptions pass unchanged.
    /// </summary>
    private T Guard<T>(Func<T> action)
    {
        try
        {
            return action();
        }
        catch (DependencyResolutionException exception)
        {
            throw new CompositionException("Composition '" + Name + "': " + Describe(exception), exception);
        }
    }

    /// <summary>
    /// Joins the messages from the outermost exception to the root cause, as in "A -&gt; B -&gt;
    /// C", since the cause is often the innermost one.
    /// </summary>
    private static string Describe(Exception exception)
    {
        var message = exception.Message;
        for (var inner = exception.InnerException; inner is not null; inner = inner.InnerException)
        {
            message += " -> " + inner.Message;
        }

        return message;
    }
}
