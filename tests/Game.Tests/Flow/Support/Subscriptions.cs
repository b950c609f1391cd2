using System.Reflection;

namespace OneStroke.Game.Tests.Flow.Support;

/// <summary>Counts the handlers held in an object's events (the delegate fields behind them).</summary>
internal static class Subscriptions
{
    public static int Count(object target)
    {
        var count = 0;
        for (var type = target.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (typeof(MulticastDelegate).IsAssignableFrom(field.FieldType) && field.Name.Contains("k__BackingField", StringComparison.Ordinal) is false
                    && field.GetValue(target) is MulticastDelegate handlers && IsEvent(type, field))
                {
                    count += handlers.GetInvocationList().Length;
                }
            }
        }

        return count;
    }

    // Field-like events keep their handlers in a private field named like the event.
    private static bool IsEvent(Type type, FieldInfo field) =>
        type.GetEvent(field.Name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly) is not null;
}
