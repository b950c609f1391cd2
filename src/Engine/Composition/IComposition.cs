namespace OneStroke.Engine.Composition;

/// <summary>
/// One composition: the project-wide one (root), a scene's (child of the root) or an object-level
/// one (child of whichever composition instantiated the object). A composition sees every binding
/// of its ancestors. Main thread only. Any composition can receive itself by asking for
/// <see cref="IComposition"/>.
/// </summary>
public interface IComposition : IDisposable
{
    /// <summary>Name used in messages ("project", the scene name, the template path).</summary>
    string Name { get; }

    /// <summary>The service bound to <typeparamref name="T"/>; throws <see cref="CompositionException"/> when unbound.</summary>
    T Resolve<T>() where T : notnull;

    /// <summary>The service bound to <paramref name="contract"/>; throws <see cref="CompositionException"/> when unbound.</summary>
    object Resolve(Type contract);

    /// <summary>The service bound to <typeparamref name="T"/>, or false when unbound.</summary>
    bool TryResolve<T>(out T service) where T : notnull;

    /// <summary>Every service bound to <typeparamref name="T"/>, ancestors' first, then in registration order.</summary>
    IReadOnlyList<T> ResolveAll<T>() where T : notnull;

    /// <summary>Whether <paramref name="contract"/> is bound here or in an ancestor.</summary>
    bool IsBound(Type contract);

    /// <summary>
    /// Creates an object of an unbound class through its public constructor with the most parameters,
    /// each resolved here, then calls its <c>Construct(...)</c> if it has one. The caller owns the object.
    /// </summary>
    T Instantiate<T>() where T : class;

    /// <summary>
    /// Calls the public <c>Construct(...)</c> method of <paramref name="target"/>, if any, with resolved
    /// arguments. An object this composition already injected is left alone.
    /// </summary>
    void Inject(object target);

    /// <summary>
    /// Builds a child composition from <paramref name="installers"/> (run in order), creates its eager
    /// services and calls its start-up contracts. Disposing the child tears down only its own services.
    /// </summary>
    IComposition CreateChild(string name, IEnumerable<IInstaller> installers);

    /// <summary>
    /// Replaces the binding of <typeparamref name="T"/> for every later resolve here and in children
    /// created afterwards: <paramref name="factory"/> is called on the first resolve and its result
    /// reused. Services that already hold the earlier binding keep it. The composition does not dispose
    /// what the factory returns.
    /// </summary>
    void Rebind<T>(Func<T> factory) where T : class;
}
