/*
 * Keeps one record per provider object and, for each bound type, a list of those records in the
 * order they were added. AddService fills both tables under the lock, and the RemoveService
 * overloads undo that by descriptor or by object. Lookups read only the per-type lists: GetService
 * takes the newest entry, GetServices the whole list. Both tables must change together, or a
 * removed provider would still be found.
 */
namespace Kelvarn.Foundation.IoC;

/// <summary>
/// The foundation's own registry of provider objects (not the game's dependency-injection container).
/// One re-entrant lock guards every operation, so providers may be registered and looked up from any thread.
/// </summary>
public sealed class ServiceContainer : IServiceContainer
{
    /// <summary>
    /// Keyed by reference, so two providers that compare equal still get separate records.
    /// </summary>
    private readonly Dictionary<object, ServiceBindingsData> _implementations = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Type, List<ServiceBindingsData>> _abstractions = [];
    private readonly object _lockTarget = new();

    public void AddService(IServiceDescriptor descriptor)
    {
        ArgumentNullException.ThrowIfNull(descriptor);
        var implementation = descriptor.Implementation ?? throw new ArgumentException("The descriptor names no implementation object.", nameof(descriptor));
        lock (_lockTarget)
        {
            // A provider added again keeps its one record, which gains the new bindings; its place
            // in a list it already belongs to does not change.
            if (_implementations.TryGetValue(implementation, out var record))
            {
                foreach (var binding in descriptor.Bindings)
                {
                    record.AddBinding(binding);
                }
            }
            else
            {
                record = new ServiceBindingsData(descriptor);
                _implementations.Add(implementation, record);
            }

            foreach (var binding in descriptor.Bindings)
            {
                if (!_abstractions.TryGetValue(binding.Type, out var list))
                {
                    list = [];
                    _abstractions.Add(binding.Type, list);
                }

                if (!list.Contains(record))
                {
                    list.Add(record);
                }
            }
        }
    }

    public void RemoveService(IServiceDescriptor descriptor)
    {
        ArgumentNullException.ThrowIfNull(descriptor);
        if (descriptor.Implementation is not { } implementation)
        {
            return;
        }

        lock (_lockTarget)
        {
            if (!_implementations.TryGetValue(implementation, out var record))
            {
                return;
            }

            foreach (var binding in descriptor.Bindings)
            {
                record.RemoveBinding(binding.Type);
                if (_abstractions.TryGetValue(binding.Type, out var list))
                {
                    list.Remove(record);
                }
            }

            // The record goes only with its last binding, so a descriptor that names some of a
            // provider's types leaves it registered for the others.
            if (record.Bindings.Count == 0)
            {
                _implementations.Remove(implementation);
            }
        }
    }

    public void RemoveService<T>(T implementation)
    {
        if (implementation is null)
        {
            return;
        }

        lock (_lockTarget)
        {
            if (!_implementations.Remove(implementation, out var record))
            {
                return;
            }

            foreach (var binding in record.Bindings)
            {
                if (_abstractions.TryGetValue(binding.Type, out var list))
                {
                    list.Remove(record);
                }
            }
        }
    }

    public T? GetService<T>()
    {
        lock (_lockTarget)
        {
            // The last entry wins: with A then B bound to T this returns B, and A again once B is
            // removed. Only that entry is tried; if it is not a T, the result is default.
            if (_abstractions.TryGetValue(typeof(T), out var list) && list.Count > 0 && list[^1].Implementation is T service)
            {
                return service;
            }

            return default;
        }
    }

    public IReadOnlyList<T?>? GetServices<T>()
    {
        lock (_lockTarget)
        {
            // Null means the type was never bound. Emptied lists stay in the table, so after the
            // last removal the result is an empty list.
            if (!_abstractions.TryGetValue(typeof(T), out var list))
            {
                return null;
            }

            // The caller gets a list of its own and can walk it after the lock is released, while
            // other threads register or remove providers.
            var services = new List<T?>(list.Count);
            foreach (var record in list)
            {
                services.Add(record.Implementation is T service ? service : default);
            }

            return services;
        }
    }
}
