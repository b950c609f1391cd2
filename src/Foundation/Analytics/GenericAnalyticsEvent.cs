/*
 * Holds an event's name and its parameters, which can be added but not replaced or removed through
 * this class.
 */
namespace Kelvarn.Foundation.Analytics;

public sealed class GenericAnalyticsEvent : IAnalyticsEvent
{
    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "Level" and "level" are two parameters.
    /// </summary>
    private readonly OrderedDictionary<string, object> _parameters = new(StringComparer.Ordinal);

    public GenericAnalyticsEvent(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Key = key;
    }

    public string Key { get; }

    /// <summary>Enumerates in the order the parameters were added.</summary>
    public IReadOnlyDictionary<string, object> Parameters => _parameters;

    /// <exception cref="ArgumentException">the event already has a parameter <paramref name="name"/></exception>
    public void AddParameter(string name, object value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        // TryAdd leaves the first value in place on a duplicate name, so the event is unchanged
        // when this throws.
        if (!_parameters.TryAdd(name, value))
        {
            throw new ArgumentException($"Event '{Key}' already has the parameter '{name}'", nameof(name));
        }
    }
}
